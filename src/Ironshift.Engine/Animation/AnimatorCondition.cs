namespace Ironshift.Engine.Animation;

/// <summary>One test a transition needs to pass; a transition passes when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly float threshold;
    /// <summary>Index of the parameter in the controller, -1 when it names none (the condition never holds).</summary>
    internal int paramIndex = -1;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter ?? "";
        this.threshold = threshold;
    }

    public override string ToString() => mode switch
    {
        AnimatorConditionMode.If => parameter,
        AnimatorConditionMode.IfNot => "!" + parameter,
        AnimatorConditionMode.Greater => $"{parameter} > {threshold}",
        AnimatorConditionMode.Less => $"{parameter} < {threshold}",
        AnimatorConditionMode.Equal => $"{parameter} == {threshold}",
        _ => $"{parameter} != {threshold}",
    };
}
