/*
 * Records clip names as voices are created, so a test can ask how often a sound was started;
 * nothing is played.
 */
using Ironshift.Engine.Audio;

namespace Ironshift.Game.Tests.Enemies;

/// <summary>A sound device that only notes which clips were started (one voice per one-shot).</summary>
public sealed class SoundLog : IAudioBackend
{
    private readonly List<string> _started = new();
    private int _next;

    /// <summary>
    /// Matches the exact clip name and returns 0 for a clip that never started.
    /// </summary>
    public int Count(string clip)
    {
        int n = 0;
        foreach (var s in _started) if (s == clip) n++;
        return n;
    }

    /// <summary>
    /// The number is raised before it is returned, so voices run 1, 2, 3 and are not reused.
    /// </summary>
    public int CreateVoice(AudioClip clip) { _started.Add(clip.name); return ++_next; }
    public void ReleaseVoice(int voice) { }
    public void Play(int voice, float startSeconds) { }
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPan(int voice, float pan) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    /// <summary>
    /// A voice reads as finished at once, whatever the clip's length.
    /// </summary>
    public bool IsPlaying(int voice) => false;
    public void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused) { }
}
