namespace Ironshift.Engine.Animation;

/// <summary>
/// A started tween. Stays safe to hold after the tween has ended: the pooled record it points at is
/// reused only under a new version, so a stale handle simply reports inactive and does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal TweenHandle(TweenState state) { _state = state; _version = state.version; }

    internal TweenState? state => isActive ? _state : null;

    public bool isActive => _state != null && _state.version == _version && _state.active;

    /// <summary>Stops the tween where it is, or at its end value when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) _state!.Finish();
        _state!.active = false;
        _state.version++;
    }

    /// <summary>Jumps to the end value now and runs the completion call.</summary>
    public void Complete() => Kill(true);
}
