namespace Ironshift.Engine.Audio;

/// <summary>
/// The program's sound device. The engine keeps every play head itself (so game rules see the
/// same <see cref="AudioSource.isPlaying"/> with or without a device) and tells the backend what
/// to sound: one voice per playing clip, its final gain (source volume x distance x listener
/// volume, 0 when muted), stereo pan and pitch. All calls come from the main thread, mostly from
/// <see cref="AudioSystem"/>.OnPostUpdate; a backend may mix on its own thread.
/// Voice handles are positive; 0 means "no voice" and every call must ignore it (and any handle
/// it does not know) without throwing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a stopped voice for <paramref name="clip"/>; returns 0 when it cannot (no device, too many voices).
    /// The backend may cache the clip's device buffer in <see cref="AudioClip.backendData"/>.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops and frees the voice; the handle is not used again.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Starts (or restarts) the voice from <paramref name="startSeconds"/> into its clip.</summary>
    void Play(int voice, float startSeconds);

    /// <summary>Stops the voice and rewinds it; it may be played again.</summary>
    void Stop(int voice);

    /// <summary>Holds or resumes the voice at its current place.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Final linear gain, 0..1 (already includes mute, distance and the listener's volume).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Stereo balance, -1 left .. +1 right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Playback rate (1 = normal; also shifts pitch). Always positive.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>The mixing channel of the voice (its volume is already in the gain; a mixer may meter by it).</summary>
    void SetGroup(int voice, AudioGroup group) { }

    /// <summary>Whether the device is still sounding the voice (information only; the engine's own play head decides).</summary>
    bool IsPlaying(int voice);

    /// <summary>Where the active listener is, once per frame after the voices; <paramref name="paused"/> holds every voice
    /// (<see cref="AudioListener.pause"/>), <paramref name="volume"/> is <see cref="AudioListener.volume"/>
    /// (already folded into each voice's gain, given for backends with a master bus).</summary>
    void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused);
}
