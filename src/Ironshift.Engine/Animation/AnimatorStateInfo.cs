namespace Ironshift.Engine.Animation;

/// <summary>
/// What a layer is playing: the state's hashes, its normalized time (0 at the start, 1 at the end
/// of the first pass; it keeps counting, so 2.5 is halfway through the third loop, and a clip that
/// does not loop simply holds its last pose past 1), the clip length in seconds and the speeds.
/// </summary>
public readonly struct AnimatorStateInfo
{
    public readonly int fullPathHash;
    public readonly int shortNameHash;
    public readonly int tagHash;
    public readonly float normalizedTime;
    public readonly float length;
    public readonly float speed;
    public readonly float speedMultiplier;
    public readonly bool loop;
    /// <summary>The state itself, or null for an empty info (no controller, no state, no next state).</summary>
    public readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState s, float normalizedTime, float speedMultiplier)
    {
        state = s;
        fullPathHash = s.fullPathHash;
        shortNameHash = s.nameHash;
        tagHash = s.tagHash;
        this.normalizedTime = normalizedTime;
        length = s.length;
        speed = s.speed;
        this.speedMultiplier = speedMultiplier;
        loop = s.loop;
    }

    public bool isValid => state != null;

    /// <summary>The state's name; "" for an empty info.</summary>
    public string name => state?.name ?? "";

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (state == null) return false;
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    public bool IsTag(string tag) => state != null && Animator.StringToHash(tag) == tagHash;

    public override string ToString() => state == null ? "(none)" : $"{state.name} @ {normalizedTime:0.###}";
}
