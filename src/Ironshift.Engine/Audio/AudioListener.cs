namespace Ironshift.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the active camera. Spatial sources are panned and faded
/// relative to the most recently enabled listener. <see cref="volume"/> and <see cref="pause"/>
/// act on every source of the current host.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private AudioSystem? _system;

    /// <summary>Master gain 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.Current?.listenerVolume ?? 1f;
        set
        {
            var s = AudioSystem.Current;
            if (s == null) return;
            s.listenerVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Holds every source's play head (except those that ignore it) until cleared; sources stay "playing".</summary>
    public static bool pause
    {
        get => AudioSystem.Current?.listenerPause ?? false;
        set { var s = AudioSystem.Current; if (s != null) s.listenerPause = value; }
    }

    protected internal override void OnEnable()
    {
        _system = AudioSystem.Current;
        _system?.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);
}
