namespace Ironshift.Engine.Animation;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Stops at the end value.</summary>
    None,
    /// <summary>Jumps back to the start and plays again.</summary>
    Loop,
    /// <summary>Plays back to the start, then forward again (yoyo).</summary>
    PingPong,
}
