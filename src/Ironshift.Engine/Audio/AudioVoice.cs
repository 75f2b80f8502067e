namespace Ironshift.Engine.Audio;

/// <summary>One sounding clip of a source (its main clip or a one-shot) and what the backend was last told about it.</summary>
internal struct AudioVoice
{
    public AudioClip? clip;
    /// <summary>Backend handle, 0 when none (no device, or not started yet).</summary>
    public int handle;
    /// <summary>Play head in seconds into the clip.</summary>
    public double time;
    public float volumeScale;
    /// <summary>Waiting to be started on the backend at the next audio step.</summary>
    public bool pendingStart;
    public float sentVolume, sentPan, sentPitch;
    public bool sentLoop, sentPaused;
}
