namespace Ironshift.Engine.Audio;

/// <summary>
/// A sound held as mono or stereo PCM, interleaved when stereo: 32-bit floats, or 16-bit for long
/// clips such as the music tracks (<see cref="Compact"/>), which then take half the memory.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Full scale of the 16-bit form: a sample s stands for s / 32768.</summary>
    public const float Pcm16Scale = 32768f;

    public readonly string name;
    /// <summary>The 16-bit samples of a compact clip; null for a float clip.</summary>
    public readonly short[]? pcm16;
    public readonly int channels;
    public readonly int frequency;
    /// <summary>Opaque slot the audio backend keeps its device buffer in.</summary>
    public object? backendData;

    private readonly float[]? _floats;
    private WeakReference<float[]>? _decoded;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
        : this(name, channels, frequency) => _floats = samples;

    public AudioClip(string name, short[] pcm16, int channels, int frequency)
        : this(name, channels, frequency) => this.pcm16 = pcm16;

    private AudioClip(string name, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name; this.channels = channels; this.frequency = frequency;
    }

    /// <summary>A 16-bit clip made from float samples (clamped to full scale, NaN as silence).</summary>
    public static AudioClip Compact(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = 44100)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return new AudioClip(name, pcm, channels, frequency);
    }

    public static short ToPcm16(float v) =>
        float.IsNaN(v) ? (short)0 : (short)Math.Clamp((int)MathF.Round(v * Pcm16Scale), short.MinValue, short.MaxValue);

    /// <summary>Samples over every channel.</summary>
    public int sampleCount => _floats?.Length ?? pcm16!.Length;

    /// <summary>Sample <paramref name="i"/> (interleaved) as a float, whichever form the clip has.</summary>
    public float Sample(int i) => _floats != null ? _floats[i] : pcm16![i] / Pcm16Scale;

    /// <summary>
    /// The samples as floats. A compact clip decodes them on first ask and keeps the copy only while
    /// someone holds it, so the mixer reads <see cref="pcm16"/> or <see cref="Sample"/> instead.
    /// </summary>
    public float[] samples
    {
        get
        {
            if (_floats != null) return _floats;
            if (_decoded != null && _decoded.TryGetTarget(out var kept)) return kept;
            var pcm = pcm16!;
            var f = new float[pcm.Length];
            for (int i = 0; i < f.Length; i++) f[i] = pcm[i] / Pcm16Scale;
            _decoded = new WeakReference<float[]>(f);
            return f;
        }
    }

    /// <summary>Sample frames per channel.</summary>
    public int frames => sampleCount / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)frames / frequency;

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
