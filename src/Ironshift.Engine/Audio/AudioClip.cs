namespace Ironshift.Engine.Audio;

/// <summary>A sound held as mono or stereo 32-bit float PCM, interleaved when stereo.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] samples;
    public readonly int channels;
    public readonly int frequency;
    /// <summary>Opaque slot the audio backend keeps its device buffer in.</summary>
    public object? backendData;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name; this.samples = samples; this.channels = channels; this.frequency = frequency;
    }

    /// <summary>Sample frames per channel.</summary>
    public int frames => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)frames / frequency;

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
