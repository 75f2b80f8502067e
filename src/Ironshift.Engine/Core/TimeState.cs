namespace Ironshift.Engine;

/// <summary>The host's clocks, read through <see cref="Time"/>. Times are kept in double so long sessions do not drift.</summary>
internal sealed class TimeState
{
    public double time, unscaledTime, fixedTime, realtime;
    public float deltaTime, unscaledDeltaTime, frameDeltaTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public bool inFixedStep;
}
