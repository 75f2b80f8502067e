namespace Ironshift.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers run side by side; a poser lays each layer over the ones
/// below in proportion to the layer's weight (the base layer always counts fully), limited to the
/// body regions in <see cref="mask"/>. With <see cref="ikPass"/> the animator calls OnAnimatorIK(layer)
/// on its object's components each frame.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public readonly string name;
    public float defaultWeight;
    public bool ikPass;
    public AvatarBodyParts mask = AvatarBodyParts.All;
    /// <summary>The state entered at start; the first state added when null.</summary>
    public AnimatorState? defaultState;

    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    internal readonly AnimatorController owner;
    internal int index;
    internal readonly Dictionary<int, AnimatorState> stateByHash = new();

    internal AnimatorControllerLayer(AnimatorController owner, string name, float defaultWeight)
    {
        this.owner = owner;
        this.name = name;
        this.defaultWeight = defaultWeight;
    }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyState;

    /// <summary>The state that starts: <see cref="defaultState"/>, else the first one added.</summary>
    public AnimatorState? entryState => defaultState ?? (_states.Count > 0 ? _states[0] : null);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warn($"Layer '{this.name}': a state needs a name; called it 'State'."); name = "State"; }
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].name != name) continue;
            Log.Warn($"Layer '{this.name}' already has a state '{name}'; the existing one is used.");
            if (clip != null && _states[i].clip == null) _states[i].clip = clip;
            return _states[i];
        }
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        owner.Touch();
        return s;
    }

    /// <summary>Adds a state with a fresh clip of that name, length and looping.</summary>
    public AnimatorState AddState(string name, float clipLength, bool loop = false)
        => AddState(name, new AnimationClip(name, clipLength, loop));

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].name == name) return _states[i];
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(owner, null, destination);
        _anyState.Add(t);
        owner.Touch();
        return t;
    }

    /// <summary>Short form of <see cref="AddAnyStateTransition"/>.</summary>
    public AnimatorTransition FromAny(AnimatorState destination) => AddAnyStateTransition(destination);

    public AnimatorControllerLayer SetDefault(AnimatorState state) { defaultState = state; return this; }
    public AnimatorControllerLayer WithIK(bool on = true) { ikPass = on; return this; }
    public AnimatorControllerLayer WithMask(AvatarBodyParts parts) { mask = parts; return this; }

    public override string ToString() => name;
}
