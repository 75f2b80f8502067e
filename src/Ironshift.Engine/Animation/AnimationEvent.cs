namespace Ironshift.Engine.Animation;

/// <summary>
/// A method call placed at a time (seconds) in a clip. When the playing state passes that time, the
/// method is called by name on every component of the animator's object (with the argument where
/// the method takes one). No receiver is required.
/// </summary>
public sealed class AnimationEvent
{
    public readonly float time;
    public readonly string functionName;
    public readonly AnimationEventArgument argument;
    public readonly float floatParameter;
    public readonly int intParameter;
    public readonly string stringParameter;
    /// <summary>The message id of <see cref="functionName"/>, resolved once.</summary>
    internal readonly int messageId;

    public AnimationEvent(float time, string functionName) : this(time, functionName, AnimationEventArgument.None, 0f, 0, "") { }
    public AnimationEvent(float time, string functionName, float arg) : this(time, functionName, AnimationEventArgument.Float, arg, 0, "") { }
    public AnimationEvent(float time, string functionName, int arg) : this(time, functionName, AnimationEventArgument.Int, 0f, arg, "") { }
    public AnimationEvent(float time, string functionName, string arg) : this(time, functionName, AnimationEventArgument.String, 0f, 0, arg ?? "") { }

    private AnimationEvent(float time, string functionName, AnimationEventArgument argument, float f, int i, string s)
    {
        if (float.IsNaN(time) || float.IsInfinity(time) || time < 0f)
        {
            Log.Warn($"Animation event '{functionName}' at time {time}: placed at 0 instead.");
            time = 0f;
        }
        if (string.IsNullOrEmpty(functionName))
        {
            Log.Warn("Animation event without a method name: it calls nothing.");
            functionName = "";
        }
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
        floatParameter = f;
        intParameter = i;
        stringParameter = s;
        messageId = Messages.Id(functionName);
    }

    public override string ToString() => $"{functionName} @ {time}s";
}
