namespace Ironshift.Engine.Animation;

/// <summary>How a tween plays: length, start delay, curve, looping and which clock it runs on.</summary>
public struct TweenSettings
{
    /// <summary>Seconds from start to end value (one leg of a loop).</summary>
    public float time;
    /// <summary>Seconds before the tween begins to move (on the same clock as the tween).</summary>
    public float delay;
    public TweenEase ease;
    public TweenLoop loop;
    /// <summary>Legs played after the first when looping; -1 for ever.</summary>
    public int loops;
    /// <summary>Runs on real time, so it also plays while the game is paused.</summary>
    public bool realTime;

    public TweenSettings(float time, TweenEase ease = TweenEase.EaseOutQuad, float delay = 0f, TweenLoop loop = TweenLoop.None, bool realTime = false)
    {
        this.time = time;
        this.delay = delay;
        this.ease = ease;
        this.loop = loop;
        loops = -1;
        this.realTime = realTime;
    }
}
