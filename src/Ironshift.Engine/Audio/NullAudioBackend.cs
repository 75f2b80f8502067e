namespace Ironshift.Engine.Audio;

/// <summary>No sound device: voices exist only as handles, so sources behave exactly as with a device but silently.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _next;
    private readonly HashSet<int> _playing = new();

    /// <summary>Voices created and not yet released (tests check sources give theirs back).</summary>
    public int liveVoices;

    public int CreateVoice(AudioClip clip) { liveVoices++; return ++_next; }
    public void ReleaseVoice(int voice) { if (voice > 0) { liveVoices--; _playing.Remove(voice); } }
    public void Play(int voice, float startSeconds) { if (voice > 0) _playing.Add(voice); }
    public void Stop(int voice) => _playing.Remove(voice);
    public void SetPaused(int voice, bool paused) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPan(int voice, float pan) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused) { }
}
