namespace Ironshift.Engine.Audio;

/// <summary>
/// Mixes the engine's voices into interleaved stereo float frames: resampling by clip rate and
/// pitch, equal-power pan, gain ramps over each block (no clicks when a volume jumps), at most
/// <see cref="maxVoices"/> voices (the quietest are left out), and a peak limiter on the sum so
/// that many sounds at once never clip. Voice changes come from the main thread and mixing may run
/// on the device's thread: both take one lock, held briefly. Nothing is allocated while mixing.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const int Channels = 2;

    public readonly int outputRate;
    /// <summary>Voices mixed at once; beyond it the quietest are left out of the block.</summary>
    public int maxVoices = 32;
    /// <summary>The limiter holds the summed signal under this peak.</summary>
    public float ceiling = 0.95f;
    /// <summary>Seconds the limiter takes to let the gain back up after a peak.</summary>
    public float release = 0.12f;

    private struct Voice
    {
        public AudioClip? clip;
        public double position; // in clip frames
        public float gain, pan, pitch;
        public float mixedGainL, mixedGainR; // last block's end gains, for the ramp
        public bool used, playing, paused, loop, started;
        public AudioGroup group;
        public int generation;
    }

    private Voice[] _voices = new Voice[64];
    private int _highWater;
    private readonly Stack<int> _free = new();
    private readonly object _gate = new();
    private float _limiterGain = 1f;
    private int[] _order = new int[64];
    private float[] _loudness = new float[64];

    /// <summary>Peak and sum of squares of what each group put into the mix, and of the output (for the recorder's report).</summary>
    public readonly float[] groupPeak = new float[3];
    public readonly double[] groupSquares = new double[3];
    public float outputPeak;
    /// <summary>Frames mixed, frames the limiter turned down, and samples still past full scale after it (none).</summary>
    public long mixedFrames, limitedFrames, clippedSamples;
    /// <summary>The most voices that sounded in one block, and blocks that had to leave voices out.</summary>
    public int mostVoices, cappedBlocks;

    public SoftwareMixer(int outputRate = 44100) => this.outputRate = outputRate;

    private static int Slot(int handle) => (handle & 0xFFFF) - 1;

    private bool Get(int handle, out int slot)
    {
        slot = Slot(handle);
        return handle > 0 && (uint)slot < (uint)_highWater && _voices[slot].used && (_voices[slot].generation & 0x7FFF) == handle >> 16;
    }

    public int CreateVoice(AudioClip clip)
    {
        if (clip.sampleCount == 0) return 0;
        lock (_gate)
        {
            int slot;
            if (_free.Count > 0) slot = _free.Pop();
            else
            {
                if (_highWater == 0xFFFF) return 0;
                if (_highWater == _voices.Length)
                {
                    Array.Resize(ref _voices, _voices.Length * 2);
                    _order = new int[_voices.Length];
                    _loudness = new float[_voices.Length];
                }
                slot = _highWater++;
            }
            ref var v = ref _voices[slot];
            int gen = (v.generation + 1) & 0x7FFF;
            v = new Voice { clip = clip, used = true, pitch = 1f, generation = gen };
            return (gen << 16) | (slot + 1);
        }
    }

    public void ReleaseVoice(int voice)
    {
        lock (_gate)
        {
            if (!Get(voice, out int s)) return;
            _voices[s].used = false;
            _voices[s].playing = false;
            _voices[s].clip = null;
            _free.Push(s);
        }
    }

    public void Play(int voice, float startSeconds)
    {
        lock (_gate)
        {
            if (!Get(voice, out int s)) return;
            ref var v = ref _voices[s];
            v.position = Math.Max(0.0, startSeconds) * v.clip!.frequency;
            v.playing = true;
            v.paused = false;
            v.started = false;
        }
    }

    public void Stop(int voice)
    {
        lock (_gate) { if (Get(voice, out int s)) { _voices[s].playing = false; _voices[s].position = 0; } }
    }

    public void SetPaused(int voice, bool paused) { lock (_gate) { if (Get(voice, out int s)) _voices[s].paused = paused; } }
    public void SetVolume(int voice, float volume) { lock (_gate) { if (Get(voice, out int s)) _voices[s].gain = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f; } }
    public void SetPan(int voice, float pan) { lock (_gate) { if (Get(voice, out int s)) _voices[s].pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f; } }
    public void SetPitch(int voice, float pitch) { lock (_gate) { if (Get(voice, out int s)) _voices[s].pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f; } }
    public void SetLoop(int voice, bool loop) { lock (_gate) { if (Get(voice, out int s)) _voices[s].loop = loop; } }
    public void SetGroup(int voice, AudioGroup group) { lock (_gate) { if (Get(voice, out int s)) _voices[s].group = group; } }

    public bool IsPlaying(int voice)
    {
        lock (_gate) return Get(voice, out int s) && _voices[s].playing;
    }

    public void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused) { }

    /// <summary>Mixes <paramref name="frames"/> stereo frames into <paramref name="output"/> (interleaved, overwritten).</summary>
    public void Mix(Span<float> output, int frames)
    {
        frames = Math.Min(frames, output.Length / Channels);
        output[..(frames * Channels)].Clear();
        if (frames <= 0) return;
        lock (_gate)
        {
            int count = PickVoices();
            for (int k = 0; k < count; k++) MixVoice(ref _voices[_order[k]], output, frames);
            Limit(output, frames);
            mixedFrames += frames;
        }
    }

    /// <summary>The voices to sound this block, loudest first, at most <see cref="maxVoices"/>.</summary>
    private int PickVoices()
    {
        int n = 0;
        for (int i = 0; i < _highWater; i++)
        {
            ref var v = ref _voices[i];
            if (!v.used || !v.playing || v.paused || v.clip == null) continue;
            _order[n] = i;
            _loudness[n] = v.gain;
            n++;
        }
        if (n > mostVoices) mostVoices = n;
        if (n <= maxVoices) return n;
        cappedBlocks++;
        // Partial selection: the loudest maxVoices to the front (n is small; insertion is enough).
        for (int i = 1; i < n; i++)
        {
            float g = _loudness[i];
            int o = _order[i], j = i - 1;
            while (j >= 0 && _loudness[j] < g) { _loudness[j + 1] = _loudness[j]; _order[j + 1] = _order[j]; j--; }
            _loudness[j + 1] = g;
            _order[j + 1] = o;
        }
        // Voices left out fall silent at once; their ramps start again from nothing.
        for (int i = maxVoices; i < n; i++) { _voices[_order[i]].mixedGainL = 0f; _voices[_order[i]].mixedGainR = 0f; }
        return maxVoices;
    }

    private void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        var clip = v.clip!;
        short[]? pcm = clip.pcm16;
        float[]? data = pcm == null ? clip.samples : null;
        int ch = clip.channels, len = clip.frames;
        double step = (double)clip.frequency / outputRate * v.pitch;
        // Equal-power pan, scaled so a centred sound keeps its gain on both sides.
        float angle = (v.pan + 1f) * 0.25f * MathF.PI;
        float targetL = v.gain * MathF.Min(1f, 1.41421356f * MathF.Cos(angle));
        float targetR = v.gain * MathF.Min(1f, 1.41421356f * MathF.Sin(angle));
        // A sound that starts now starts at its gain; later changes ramp over the block.
        float gl = v.started ? v.mixedGainL : targetL, gr = v.started ? v.mixedGainR : targetR;
        v.started = true;
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        double pos = v.position;
        int g = (int)v.group;
        float peak = groupPeak[g];
        double squares = 0;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!v.loop) { v.playing = false; break; }
                pos %= len;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1 < len ? i0 + 1 : (v.loop ? 0 : i0);
            float l, r;
            if (pcm != null)
            {
                // A 16-bit clip: the same interpolation on the whole numbers, scaled once.
                if (ch == 1)
                {
                    l = r = (pcm[i0] + (pcm[i1] - pcm[i0]) * t) * (1f / AudioClip.Pcm16Scale);
                }
                else
                {
                    l = (pcm[2 * i0] + (pcm[2 * i1] - pcm[2 * i0]) * t) * (1f / AudioClip.Pcm16Scale);
                    r = (pcm[2 * i0 + 1] + (pcm[2 * i1 + 1] - pcm[2 * i0 + 1]) * t) * (1f / AudioClip.Pcm16Scale);
                }
            }
            else if (ch == 1)
            {
                float s = data![i0] + (data[i1] - data[i0]) * t;
                l = r = s;
            }
            else
            {
                l = data![2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
            }
            gl += dl;
            gr += dr;
            float ol = l * gl, or = r * gr;
            output[2 * f] += ol;
            output[2 * f + 1] += or;
            float a = MathF.Max(MathF.Abs(ol), MathF.Abs(or));
            if (a > peak) peak = a;
            squares += ol * ol + or * or;
            pos += step;
        }
        v.position = pos;
        v.mixedGainL = targetL;
        v.mixedGainR = targetR;
        groupPeak[g] = peak;
        groupSquares[g] += squares;
    }

    private void Limit(Span<float> output, int frames)
    {
        float rel = 1f - MathF.Exp(-1f / (Math.Max(release, 0.001f) * outputRate));
        float gain = _limiterGain, peak = outputPeak;
        for (int f = 0; f < frames; f++)
        {
            float l = output[2 * f], r = output[2 * f + 1];
            float a = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Back up slowly, but never so far that this frame goes over the ceiling.
            gain += (1f - gain) * rel;
            if (a * gain > ceiling) gain = ceiling / a;
            if (gain < 0.999f) limitedFrames++;
            l *= gain;
            r *= gain;
            if (l > 1f || l < -1f || r > 1f || r < -1f) clippedSamples++;
            output[2 * f] = Math.Clamp(l, -1f, 1f);
            output[2 * f + 1] = Math.Clamp(r, -1f, 1f);
            float o = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (o > peak) peak = o;
        }
        _limiterGain = gain;
        outputPeak = peak;
    }
}
