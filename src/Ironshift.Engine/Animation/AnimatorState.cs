namespace Ironshift.Engine.Animation;

/// <summary>
/// A node of a layer's state machine: the clip it plays, its playback speed (optionally multiplied
/// by a float parameter), a tag for grouping (posers and game code test it with IsTag), and the
/// transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly AnimatorControllerLayer layer;
    /// <summary>The clip played; a state without one runs as a 1-second loop-less stretch.</summary>
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>Name of a float (or int) parameter multiplying <see cref="speed"/>, or null.</summary>
    public string? speedParameter;
    public string tag = "";

    private readonly List<AnimatorTransition> _transitions = new(2);

    internal int index;
    internal int nameHash, fullPathHash;
    private string? _hashedTag;
    private int _tagHash;
    private string? _resolvedSpeedParameter;
    private int _speedParamIndex = -1;
    private int _speedParamVersion = -1;

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip)
    {
        this.layer = layer;
        this.name = name;
        this.clip = clip;
        nameHash = Animator.StringToHash(name);
    }

    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(layer.owner, this, destination);
        _transitions.Add(t);
        layer.owner.Touch();
        return t;
    }

    /// <summary>Short form of <see cref="AddTransition"/>.</summary>
    public AnimatorTransition To(AnimatorState destination) => AddTransition(destination);

    public AnimatorState Tag(string value) { tag = value ?? ""; return this; }
    public AnimatorState Speed(float value) { speed = value; return this; }
    public AnimatorState SpeedParameter(string? parameter) { speedParameter = parameter; return this; }

    /// <summary>Seconds of the clip at speed 1 (1 without a clip).</summary>
    public float length => clip?.length ?? 1f;
    public bool loop => clip?.loop ?? false;

    internal int tagHash
    {
        get
        {
            // Cached by string identity so a tag changed after the controller was built still counts.
            if (!ReferenceEquals(_hashedTag, tag)) { _hashedTag = tag; _tagHash = Animator.StringToHash(tag ?? ""); }
            return _tagHash;
        }
    }

    /// <summary>Index of the speed parameter, -1 for none; resolved again when the field or the controller changes.</summary>
    internal int SpeedParamIndex(AnimatorController c)
    {
        if (ReferenceEquals(_resolvedSpeedParameter, speedParameter) && _speedParamVersion == c.version) return _speedParamIndex;
        _resolvedSpeedParameter = speedParameter;
        _speedParamVersion = c.version;
        _speedParamIndex = -1;
        if (string.IsNullOrEmpty(speedParameter)) return -1;
        int i = c.ParameterIndex(Animator.StringToHash(speedParameter));
        if (i < 0 || (c.ParameterType(i) != AnimatorControllerParameterType.Float && c.ParameterType(i) != AnimatorControllerParameterType.Int))
        {
            Log.Warn($"Controller '{c.name}', state '{name}': speed parameter '{speedParameter}' is not a float or int parameter; speed is not multiplied.");
            return -1;
        }
        _speedParamIndex = i;
        return i;
    }

    public override string ToString() => $"{layer.name}.{name}";
}
