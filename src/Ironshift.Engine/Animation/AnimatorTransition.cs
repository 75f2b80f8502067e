namespace Ironshift.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="destinationState"/>. It is taken when all
/// conditions hold and, with <see cref="hasExitTime"/>, once the source state reaches
/// <see cref="exitTime"/> (normalized; below 1 on a looping clip it is checked each loop as the
/// time passes that fraction). Triggers among its conditions are cleared when it is taken. It
/// cross-fades over <see cref="duration"/> seconds and starts the destination at <see cref="offset"/>.
/// The fluent methods return the transition, so a rule reads as one line:
/// <c>idle.To(walk).If("Walk").Duration(0.2f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    public readonly AnimatorState destinationState;
    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public readonly AnimatorState? sourceState;
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Cross-fade length in seconds of animator time.</summary>
    public float duration = 0.15f;
    /// <summary>Normalized time the destination starts at.</summary>
    public float offset;
    /// <summary>Any-state transitions only: whether it may restart the state already playing. Off by
    /// default, so a held bool does not restart its state every frame.</summary>
    public bool canTransitionToSelf;
    /// <summary>A muted transition is never taken.</summary>
    public bool mute;

    private readonly List<AnimatorCondition> _conditions = new(2);
    internal readonly AnimatorController owner;
    /// <summary>Set by the controller's check: false for a transition that can never be taken sensibly.</summary>
    internal bool valid = true;

    internal AnimatorTransition(AnimatorController owner, AnimatorState? source, AnimatorState destination)
    {
        this.owner = owner;
        sourceState = source;
        destinationState = destination;
    }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    public bool isAnyState => sourceState == null;

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        owner.Touch();
        return this;
    }

    /// <summary>Holds while the bool is true, or once the trigger is set.</summary>
    public AnimatorTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
    /// <summary>Same as <see cref="If"/>; reads better for triggers.</summary>
    public AnimatorTransition Trigger(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorTransition Greater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, threshold, parameter);
    public AnimatorTransition Less(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, threshold, parameter);
    public AnimatorTransition Equal(string parameter, int value) => AddCondition(AnimatorConditionMode.Equal, value, parameter);
    public AnimatorTransition NotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, value, parameter);

    /// <summary>Waits for the source state to reach this normalized time.</summary>
    public AnimatorTransition ExitTime(float normalizedTime = 1f) { hasExitTime = true; exitTime = normalizedTime; return this; }
    public AnimatorTransition NoExitTime() { hasExitTime = false; return this; }
    public AnimatorTransition Duration(float seconds) { duration = seconds; return this; }
    public AnimatorTransition Offset(float normalizedTime) { offset = normalizedTime; return this; }
    public AnimatorTransition ToSelf(bool allowed = true) { canTransitionToSelf = allowed; return this; }

    public override string ToString() => $"{sourceState?.name ?? "Any State"} -> {destinationState.name}";
}
