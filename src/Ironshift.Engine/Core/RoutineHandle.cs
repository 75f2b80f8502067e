using System.Collections;

namespace Ironshift.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class RoutineHandle
{
    internal Component owner = null!;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double resumeAt;
    internal bool realTime;
    internal WaitUntil? until;
    internal RoutineHandle? waitingFor;
    internal bool waitFixed, waitEndOfFrame;
    internal bool running;
    internal int startFrame;

    /// <summary>False once it has finished or was stopped.</summary>
    public bool isRunning => running;
}
