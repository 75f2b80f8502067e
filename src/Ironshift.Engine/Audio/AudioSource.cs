namespace Ironshift.Engine.Audio;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> (re)starts <see cref="clip"/> from the start;
/// <see cref="PlayOneShot"/> layers extra sounds that overlap each other and the main clip.
/// <see cref="isPlaying"/> comes from the play heads the <see cref="AudioSystem"/> keeps on the real
/// clock, so it turns false at the end of a non-looping clip with or without a sound device; a
/// paused source (<see cref="Pause"/>) is not playing, while <see cref="AudioListener.pause"/> holds
/// sources without stopping them. Disabling or deactivating the source stops everything it plays;
/// enabling it again plays <see cref="clip"/> when <see cref="playOnAwake"/> is set.
/// Spatial sources (<see cref="spatialBlend"/> &gt; 0) fade from <see cref="minDistance"/> to
/// <see cref="maxDistance"/> and pan left/right relative to the listener.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _spatialBlend;
    public bool mute;
    /// <summary>The mixing channel: its volume applies, and music ducks while a voice line plays.</summary>
    public AudioGroup group = AudioGroup.Effects;
    public bool loop;
    public bool playOnAwake = true;
    /// <summary>Keeps playing through <see cref="AudioListener.pause"/> (pause-menu sounds).</summary>
    public bool ignoreListenerPause;
    public float minDistance = 1f, maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    internal int _slot = -1;
    private AudioSystem? _system;
    private AudioVoice _main;
    private bool _playing, _paused;
    private float _delay;
    /// <summary>Overlapping one-shots; at most this many at once, an earlier one gives way (a fixed
    /// buffer, so firing never allocates).</summary>
    public const int MaxOneShots = 8;
    private readonly AudioVoice[] _shots = new AudioVoice[MaxOneShots];
    private int _shotCount;
    private bool _warned;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            // A new clip stops the old one; the next Play starts the new one.
            if (_playing) StopMain();
            _clip = value;
        }
    }

    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback rate, 0..3 (sound and play head both follow it).</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }

    /// <summary>0 = flat (music, interface), 1 = fully positioned in the world.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playing the main clip or any one-shot, and not paused.</summary>
    public bool isPlaying => (_playing || _shotCount > 0) && !_paused;

    /// <summary>Play head of the main clip in seconds.</summary>
    public float time
    {
        get => (float)_main.time;
        set
        {
            float len = _clip?.length ?? 0f;
            double t = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : 0.0;
            _main.time = t;
            if (_playing && _main.handle != 0 && !_main.pendingStart) Backend?.Play(_main.handle, (float)t);
        }
    }

    private IAudioBackend? Backend => _system?.backend;

    public void Play()
    {
        if (!CanPlay(_clip, "Play")) return;
        _playing = true;
        _paused = false;
        _delay = 0f;
        _main.time = 0;
        _main.volumeScale = 1f;
        _main.pendingStart = true;
    }

    /// <summary>Plays the clip after <paramref name="delay"/> real seconds (it counts as playing meanwhile).</summary>
    public void PlayDelayed(float delay)
    {
        Play();
        if (_playing) _delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is playing, at <paramref name="volumeScale"/> × the source volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, "PlayOneShot")) return;
        if (_shotCount == _shots.Length)
        {
            if (_shots[0].handle != 0) Backend?.ReleaseVoice(_shots[0].handle);
            Array.Copy(_shots, 1, _shots, 0, _shots.Length - 1);
            _shotCount--;
        }
        _shots[_shotCount++] = new AudioVoice
        {
            clip = oneShot,
            volumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f,
            pendingStart = true,
            sentVolume = -1f, sentPan = float.NaN, sentPitch = -1f,
        };
        _paused = false;
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        var b = Backend;
        for (int i = 0; i < _shotCount; i++) { if (_shots[i].handle != 0) b?.ReleaseVoice(_shots[i].handle); _shots[i] = default; }
        _shotCount = 0;
        _paused = false;
    }

    public void Pause() { if (_playing || _shotCount > 0) _paused = true; }
    public void UnPause() => _paused = false;

    private void StopMain()
    {
        if (_main.handle != 0) Backend?.Stop(_main.handle);
        _playing = false;
        _main.pendingStart = false;
        _main.time = 0;
        _delay = 0f;
    }

    private bool CanPlay(AudioClip? c, string what)
    {
        if (!IsAlive || !isActiveAndEnabled)
        {
            if (!_warned) { _warned = true; Log.Warn($"{what} on the disabled or inactive audio source '{(IsAlive ? name : "?")}' is ignored."); }
            return false;
        }
        if (c == null)
        {
            if (!_warned) { _warned = true; Log.Warn($"{what} on audio source '{name}' has no clip."); }
            return false;
        }
        return true;
    }

    protected internal override void OnEnable()
    {
        _system = AudioSystem.Current;
        _system?.Register(this);
        if (playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        var b = Backend;
        if (_main.handle != 0) { b?.ReleaseVoice(_main.handle); _main.handle = 0; }
        _main.clip = null;
        _system?.Unregister(this);
    }

    // ---- driven by the audio system, after Update ----

    internal void Step(AudioSystem sys, float dt, in AudioSystem.ListenerPose ears)
    {
        bool held = _paused || (sys.listenerPause && !ignoreListenerPause);
        var b = sys.backend;
        float gain = 0f, pan = 0f;
        if (_playing || _shotCount > 0) Mix(sys, in ears, out gain, out pan);

        if (_playing)
        {
            if (_delay > 0f) { if (!held) _delay -= dt; }
            else if (StepVoice(b, ref _main, _clip!, loop, held, dt, gain, pan) == false) _playing = false;
        }

        for (int i = 0; i < _shotCount; i++)
        {
            ref var v = ref _shots[i];
            if (StepVoice(b, ref v, v.clip!, false, held, dt, gain * v.volumeScale, pan)) continue;
            if (v.handle != 0) b.ReleaseVoice(v.handle);
            _shots[i] = _shots[--_shotCount];
            _shots[_shotCount] = default;
            i--;
        }
    }

    /// <summary>Starts, advances and updates one voice; false once a non-looping clip has run out.</summary>
    private bool StepVoice(IAudioBackend b, ref AudioVoice v, AudioClip c, bool looping, bool held, float dt, float gain, float pan)
    {
        double len = c.length;
        if (v.pendingStart)
        {
            v.pendingStart = false;
            if (v.handle != 0 && !ReferenceEquals(v.clip, c)) { b.ReleaseVoice(v.handle); v.handle = 0; }
            if (v.handle == 0)
            {
                v.handle = SafeCreate(b, c); v.clip = c; v.sentVolume = -1f; v.sentPan = float.NaN; v.sentPitch = -1f; v.sentPaused = false; v.sentLoop = !looping;
                if (v.handle != 0) b.SetGroup(v.handle, group);
            }
            Push(b, ref v, looping, held, gain, pan);
            if (v.handle != 0) b.Play(v.handle, (float)v.time);
            // The frame that starts a sound does not move its play head: the device starts it now.
            return len > 0;
        }

        if (!held)
        {
            v.time += dt * _pitch;
            if (v.time >= len)
            {
                if (looping && len > 0) v.time %= len;
                else
                {
                    v.time = 0;
                    if (v.handle != 0) b.Stop(v.handle);
                    return false;
                }
            }
        }
        Push(b, ref v, looping, held, gain, pan);
        return true;
    }

    private void Push(IAudioBackend b, ref AudioVoice v, bool looping, bool held, float gain, float pan)
    {
        if (v.handle == 0) return;
        gain = Math.Clamp(gain, 0f, 1f);
        float p = Math.Max(_pitch, 0.01f);
        if (v.sentVolume != gain) { v.sentVolume = gain; b.SetVolume(v.handle, gain); }
        if (!(v.sentPan == pan)) { v.sentPan = pan; b.SetPan(v.handle, pan); }
        if (v.sentPitch != p) { v.sentPitch = p; b.SetPitch(v.handle, p); }
        if (v.sentLoop != looping) { v.sentLoop = looping; b.SetLoop(v.handle, looping); }
        if (v.sentPaused != held) { v.sentPaused = held; b.SetPaused(v.handle, held); }
    }

    private static int SafeCreate(IAudioBackend b, AudioClip c)
    {
        try { return b.CreateVoice(c); }
        catch (Exception ex) { Log.Error($"Audio backend could not make a voice for '{c.name}': {ex.Message}"); return 0; }
    }

    /// <summary>Gain (before one-shot scale) and pan of this source as heard now.</summary>
    private void Mix(AudioSystem sys, in AudioSystem.ListenerPose ears, out float gain, out float pan)
    {
        gain = mute ? 0f : _volume * sys.listenerVolume * sys.GroupGain(group);
        pan = 0f;
        float blend = _spatialBlend;
        if (blend <= 0f || !ears.present) return;
        var to = transform.position - ears.position;
        float d = to.Length();
        gain *= 1f + (Attenuation(d) - 1f) * blend;
        if (d > 1e-4f)
        {
            float side = Vector3.Dot(to / d, ears.right);
            pan = float.IsFinite(side) ? Math.Clamp(side * blend, -1f, 1f) : 0f;
        }
    }

    /// <summary>Distance fade, 1 at or inside the minimum distance.</summary>
    public float Attenuation(float distance)
    {
        float lo = Math.Max(minDistance, 0.0001f), hi = Math.Max(maxDistance, lo);
        if (!float.IsFinite(distance)) return 0f;
        float d = Math.Clamp(distance, lo, hi);
        return rolloffMode == AudioRolloffMode.Linear
            ? (hi > lo ? 1f - (d - lo) / (hi - lo) : 1f)
            : lo / d;
    }

    /// <summary>Gives every voice back to <paramref name="old"/>; playing sounds restart on the next backend at their place.</summary>
    internal void DropVoices(IAudioBackend old)
    {
        if (_main.handle != 0) { try { old.ReleaseVoice(_main.handle); } catch (Exception) { } _main.handle = 0; }
        if (_playing) _main.pendingStart = true;
        for (int i = 0; i < _shotCount; i++)
        {
            if (_shots[i].handle != 0) { try { old.ReleaseVoice(_shots[i].handle); } catch (Exception) { } _shots[i].handle = 0; }
            _shots[i].pendingStart = true;
        }
    }
}
