using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Audio;

/// <summary>
/// Plays the enabled <see cref="AudioSource"/>s of one host. After Update (OnPostUpdate) it moves
/// every play head on by the real frame time × pitch (sound follows the player's clock, not the
/// game's time scale; <see cref="AudioListener.pause"/> holds it), ends sources that ran past their
/// clip, works out each voice's gain and pan from the active <see cref="AudioListener"/>, and tells
/// the <see cref="backend"/> what changed. With the <see cref="NullAudioBackend"/> (the default)
/// everything behaves the same, silently. Nothing is allocated per frame.
/// The program sets <c>host.GetSystem&lt;AudioSystem&gt;().backend</c> once at start.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public int Order => 600;

    internal float listenerVolume = 1f;
    internal bool listenerPause;

    /// <summary>Channel volumes, 0..1 (the options set them).</summary>
    public float musicVolume = 1f, effectsVolume = 1f, voiceVolume = 1f;
    /// <summary>Music's gain while a voice line plays, and the seconds it takes to dip and to come back.</summary>
    public float duckTo = 0.35f, duckAttack = 0.15f, duckRelease = 0.8f;
    /// <summary>The music's duck right now (1 = none).</summary>
    public float duck { get; private set; } = 1f;

    internal float GroupGain(AudioGroup g) => g switch
    {
        AudioGroup.Music => Clamp01(musicVolume) * duck,
        AudioGroup.Voice => Clamp01(voiceVolume),
        _ => Clamp01(effectsVolume),
    };

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    internal readonly List<AudioSource> sources = new(64);
    private readonly List<AudioListener> _listeners = new(2);
    private IAudioBackend _backend = new NullAudioBackend();
    private bool _warnedListeners;

    [ThreadStatic] private static AudioSystem? _cached;
    [ThreadStatic] private static EngineHost? _cachedHost;

    /// <summary>The audio system of the host running on this thread (made on first use), or null without a host.</summary>
    public static AudioSystem? Current
    {
        get
        {
            var h = EngineHost.Current;
            if (h == null) return null;
            if (!ReferenceEquals(h, _cachedHost)) { _cachedHost = h; _cached = h.GetSystem<AudioSystem>(); }
            return _cached;
        }
    }

    /// <summary>The sound device. Changing it moves every playing sound over at its current place.</summary>
    public IAudioBackend backend
    {
        get => _backend;
        set
        {
            value ??= new NullAudioBackend();
            if (ReferenceEquals(value, _backend)) return;
            var old = _backend;
            for (int i = 0; i < sources.Count; i++) sources[i].DropVoices(old);
            _backend = value;
        }
    }

    /// <summary>The listener spatial sources are heard from, or null (they are then heard flat).</summary>
    public AudioListener? activeListener
    {
        get
        {
            for (int i = _listeners.Count - 1; i >= 0; i--) if (_listeners[i].IsAlive && _listeners[i].isActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    internal void Register(AudioSource s) { if (s._slot < 0) { s._slot = sources.Count; sources.Add(s); } }

    internal void Unregister(AudioSource s)
    {
        int i = s._slot;
        if (i < 0 || i >= sources.Count || sources[i] != s) return;
        var last = sources[^1]; sources[i] = last; last._slot = i;
        sources.RemoveAt(sources.Count - 1);
        s._slot = -1;
    }

    internal void Register(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            Log.Warn($"{_listeners.Count} audio listeners are enabled; the one enabled last ('{l.name}') is used.");
        }
    }

    internal void Unregister(AudioListener l) => _listeners.Remove(l);

    public void OnPostUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        var listener = activeListener;
        var ears = default(ListenerPose);
        if (listener != null)
        {
            var t = listener.transform;
            ears = new ListenerPose { present = true, position = t.position, right = t.right };
        }
        Duck(dt);
        for (int i = 0; i < sources.Count; i++) sources[i].Step(this, dt, in ears);
        try
        {
            var rot = listener != null ? listener.transform.rotation : Quaternion.Identity;
            _backend.UpdateListener(ears.position, rot, listenerVolume, listenerPause);
        }
        catch (Exception ex) { Log.Error($"Audio backend failed to update the listener: {ex.Message}"); }
    }

    private void Duck(float dt)
    {
        bool speaking = false;
        for (int i = 0; i < sources.Count && !speaking; i++)
        {
            var s = sources[i];
            speaking = s.group == AudioGroup.Voice && !s.mute && s.volume > 0f && s.isPlaying;
        }
        float target = speaking ? Clamp01(duckTo) : 1f;
        float span = speaking ? duckAttack : duckRelease;
        float stepBy = span > 0f ? dt * (1f - Clamp01(duckTo)) / span : 1f;
        duck = duck > target ? Math.Max(target, duck - stepBy) : Math.Min(target, duck + stepBy);
    }

    public void OnShutdown()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].DropVoices(_backend);
    }

    /// <summary>Where the ears are this frame.</summary>
    internal struct ListenerPose
    {
        public bool present;
        public Vector3 position, right;
    }
}
