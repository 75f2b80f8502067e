namespace Ironshift.Engine;

/// <summary>
/// What a routine can wait for. Yield the value straight away (<c>yield return Wait.Seconds(1)</c>);
/// the scheduler reads it once and recycles it, so do not keep one in a field.
/// <c>yield return null</c> waits one frame; yielding another routine's handle or an IEnumerator waits
/// for it to finish.
/// </summary>
public abstract class Wait
{
    internal bool pooled;

    /// <summary>Game time: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => WaitSeconds.Rent(seconds, false);

    /// <summary>Real time: keeps running while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => WaitSeconds.Rent(seconds, true);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition, false);
    public static Wait While(Func<bool> condition) => new WaitUntil(condition, true);

    /// <summary>Resumes after the next fixed step.</summary>
    public static readonly Wait FixedStep = new WaitFixed();

    /// <summary>Resumes at the end of this frame, after LateUpdate.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
}

internal sealed class WaitSeconds : Wait
{
    public float seconds;
    public bool realTime;

    [ThreadStatic] private static Stack<WaitSeconds>? _pool;

    public static WaitSeconds Rent(float s, bool real)
    {
        var pool = _pool ??= new Stack<WaitSeconds>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitSeconds();
        w.seconds = s; w.realTime = real; w.pooled = true;
        return w;
    }

    public void Return()
    {
        if (!pooled) return;
        pooled = false;
        (_pool ??= new Stack<WaitSeconds>()).Push(this);
    }
}

internal sealed class WaitUntil : Wait
{
    public readonly Func<bool> condition;
    public readonly bool invert;
    public WaitUntil(Func<bool> c, bool invert) { condition = c; this.invert = invert; }
    public bool Done => condition() != invert;
}

internal sealed class WaitFixed : Wait { }
internal sealed class WaitEndOfFrame : Wait { }
