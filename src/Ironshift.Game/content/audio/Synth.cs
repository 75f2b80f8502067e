using Ironshift.Engine;

namespace Ironshift.Game.Content.Audio;

/// <summary>
/// Building blocks for the game's generated sounds: band-limited oscillators, envelopes, filtered
/// noise, pitched thumps and metallic rings added into sample buffers, plus buffer effects (echo,
/// reverb, soft clipping, loop seams). Times are in seconds, buffers are mono floats. Everything here
/// runs at load time, never per frame.
/// </summary>
public static class Synth
{
    public const int EffectRate = 22050;
    public const int MusicRate = 32000;

    private const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds, int rate = EffectRate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    public static float[] Buffer(float seconds, int rate = EffectRate) => new float[Samples(seconds, rate)];

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // ---------------------------------------------------------------- oscillators (phase in cycles)

    public static float Sine(float phase) => MathF.Sin(TwoPi * (phase - MathF.Floor(phase)));

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Saw with polyBLEP edges; <paramref name="dt"/> is frequency / rate.</summary>
    public static float Saw(float phase, float dt)
    {
        float p = phase - MathF.Floor(phase);
        return 2f * p - 1f - Blep(p, dt);
    }

    /// <summary>Pulse with polyBLEP edges; <paramref name="duty"/> is the high fraction of a cycle.</summary>
    public static float Square(float phase, float dt, float duty = 0.5f)
    {
        float p = phase - MathF.Floor(phase);
        float v = p < duty ? 1f : -1f;
        v += Blep(p, dt);
        float q = p - duty; if (q < 0f) q += 1f;
        v -= Blep(q, dt);
        return v;
    }

    public static float Osc(Waveform wave, float phase, float dt) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, dt),
        Waveform.Square => Square(phase, dt),
        _ => Square(phase, dt, 0.25f),
    };

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    // ---------------------------------------------------------------- envelopes

    /// <summary>Attack-decay-sustain-release level at time t of a note held for <paramref name="held"/> seconds.</summary>
    public static float Adsr(float t, float held, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float level = HeldLevel(MathF.Min(t, held), attack, decay, sustain);
        if (t <= held) return level;
        float r = (t - held) / MathF.Max(release, 1e-4f);
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    private static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        float d = (t - attack) / MathF.Max(decay, 1e-4f);
        return d >= 1f ? sustain : sustain + (1f - sustain) * (1f - d) * (1f - d);
    }

    /// <summary>Percussive shape: linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    // ---------------------------------------------------------------- additive generators

    /// <summary>
    /// A pitched thump: a sine whose pitch falls from f0 towards f1 (time constant
    /// <paramref name="sweep"/>) under a fast-attack exponential decay. Kicks, impacts, booms.
    /// </summary>
    public static void AddThump(float[] buf, float start, float f0, float f1, float sweep, float decay, float gain, int rate = EffectRate)
    {
        int s0 = (int)(start * rate);
        int n = Math.Min(buf.Length - s0, (int)(decay * 7f * rate) + 16);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            if (s0 + i < 0) continue;
            float t = (float)i / rate;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / sweep);
            phase += f / rate;
            if (phase >= 1f) phase -= 1f;
            buf[s0 + i] += gain * Perc(t, 0.0015f, decay) * Sine(phase);
        }
    }

    /// <summary>
    /// Noise through a low-pass whose cutoff glides from <paramref name="lpFrom"/> to
    /// <paramref name="lpTo"/> (time constant <paramref name="sweep"/>), optionally high-passed, under a
    /// percussive envelope. Cracks, blasts, hisses, rumbles.
    /// </summary>
    public static void AddNoise(float[] buf, ref XorShift rng, float start, float attack, float decay,
        float lpFrom, float lpTo, float sweep, float highPass, float gain, int rate = EffectRate)
    {
        int s0 = (int)(start * rate);
        int n = Math.Min(buf.Length - s0, (int)((attack + decay * 7f) * rate) + 16);
        var lp = Biquad.LowPass(lpFrom, 0.7f, rate);
        var lp2 = lp;
        var hp = Biquad.HighPass(MathF.Max(highPass, 10f), 0.7f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            if ((i & 31) == 0)
            {
                float c = lpTo + (lpFrom - lpTo) * MathF.Exp(-t / sweep);
                lp.SetLowPass(c, 0.7f, rate); lp2.SetLowPass(c, 0.7f, rate);
            }
            float x = lp2.Process(lp.Process(rng.Noise()));
            if (highPass > 0f) x = hp.Process(x);
            if (s0 + i >= 0) buf[s0 + i] += gain * Perc(t, attack, decay) * x;
        }
    }

    /// <summary>
    /// Metallic ring: inharmonic sine partials, higher ones quieter and shorter. <paramref name="detune"/>
    /// scales every partial, so footstep variations can share one set of ratios.
    /// </summary>
    public static void AddPartials(float[] buf, float start, ReadOnlySpan<float> freqs, float decay, float gain, float detune = 1f, int rate = EffectRate)
    {
        int s0 = (int)(start * rate);
        for (int k = 0; k < freqs.Length; k++)
        {
            float f = freqs[k] * detune;
            if (f >= rate * 0.45f) continue;
            float tau = decay / (1f + 0.6f * k);
            float amp = gain / (1f + 0.7f * k);
            int n = Math.Min(buf.Length - s0, (int)(tau * 7f * rate) + 16);
            float phase = 0.13f * k;
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / rate;
                phase += f / rate;
                if (phase >= 1f) phase -= 1f;
                if (s0 + i >= 0) buf[s0 + i] += amp * Perc(t, 0.0008f, tau) * Sine(phase);
            }
        }
    }

    /// <summary>
    /// A held tone gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over
    /// its length, with linear attack and release ramps and optional vibrato.
    /// </summary>
    public static void AddTone(float[] buf, float start, Waveform wave, float fromHz, float toHz, float length,
        float attack, float release, float gain, int rate = EffectRate, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = (int)(start * rate);
        int n = Math.Min(buf.Length - s0, (int)(length * rate));
        float ratio = toHz / fromHz;
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float u = t / length;
            float f = fromHz * MathF.Pow(ratio, u);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * Sine(vibratoHz * t);
            float dt = f / rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float env = MathF.Min(1f, MathF.Min(t / MathF.Max(attack, 1e-4f), (length - t) / MathF.Max(release, 1e-4f)));
            if (s0 + i >= 0) buf[s0 + i] += gain * env * Osc(wave, phase, dt);
        }
    }

    /// <summary>A struck tone: fixed pitch under a percussive envelope.</summary>
    public static void AddPluck(float[] buf, float start, Waveform wave, float hz, float attack, float decay, float gain, int rate = EffectRate)
    {
        int s0 = (int)(start * rate);
        int n = Math.Min(buf.Length - s0, (int)((attack + decay * 7f) * rate) + 16);
        float dt = hz / rate, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            if (s0 + i >= 0) buf[s0 + i] += gain * Perc((float)i / rate, attack, decay) * Osc(wave, phase, dt);
        }
    }

    /// <summary>
    /// Whoosh: noise through a band-pass whose centre glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, under linear attack and release ramps.
    /// </summary>
    public static void AddSweptBand(float[] buf, ref XorShift rng, float start, float length, float fromHz, float toHz,
        float q, float attack, float release, float gain, int rate = EffectRate)
    {
        int s0 = (int)(start * rate);
        int n = Math.Min(buf.Length - s0, (int)(length * rate));
        var bp = Biquad.BandPass(fromHz, q, rate);
        float ratio = toHz / fromHz;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            if ((i & 15) == 0) bp.SetBandPass(fromHz * MathF.Pow(ratio, t / length), q, rate);
            float env = MathF.Min(1f, MathF.Min(t / MathF.Max(attack, 1e-4f), (length - t) / MathF.Max(release, 1e-4f)));
            if (s0 + i >= 0) buf[s0 + i] += gain * env * bp.Process(rng.Noise());
        }
    }

    /// <summary>
    /// Random clicks thinning out over time (debris, fire crackle): each a short band-passed tick.
    /// </summary>
    public static void AddCrackle(float[] buf, ref XorShift rng, float start, float length, float perSecond, float decay, float gain, int rate = EffectRate)
    {
        int count = (int)(length * perSecond);
        for (int c = 0; c < count; c++)
        {
            // Early times are likelier, so the crackle dies away with the blast.
            float u = rng.Value();
            float t = start + length * u * u;
            float amp = gain * rng.Range(0.3f, 1f) * MathF.Exp(-(t - start) / decay);
            var bp = Biquad.BandPass(rng.Range(900f, 4500f), 2.5f, rate);
            int s0 = (int)(t * rate);
            int n = Math.Min(buf.Length - s0, (int)(0.012f * rate));
            for (int i = 0; i < n; i++)
            {
                float x = i < 12 ? rng.Noise() : 0f;
                buf[s0 + i] += amp * 3f * bp.Process(x) * MathF.Exp(-i / (0.002f * rate));
            }
        }
    }

    // ---------------------------------------------------------------- buffer effects

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at sample <paramref name="offset"/>.</summary>
    public static void Mix(float[] dst, float[] src, int offset = 0, float gain = 1f)
    {
        int n = Math.Min(src.Length, dst.Length - offset);
        for (int i = Math.Max(0, -offset); i < n; i++) dst[offset + i] += gain * src[i];
    }

    public static void Gain(Span<float> buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    public static float Peak(ReadOnlySpan<float> buf)
    {
        float p = 0f;
        for (int i = 0; i < buf.Length; i++) p = MathF.Max(p, MathF.Abs(buf[i]));
        return p;
    }

    public static float Rms(float[] buf)
    {
        double s = 0;
        for (int i = 0; i < buf.Length; i++) s += buf[i] * (double)buf[i];
        return buf.Length == 0 ? 0f : (float)Math.Sqrt(s / buf.Length);
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silence).</summary>
    public static void Normalize(Span<float> buf, float peak)
    {
        float p = Peak(buf);
        if (p > 1e-9f) Gain(buf, peak / p);
    }

    /// <summary>Tanh saturation, scaled so full scale stays at full scale: warms and glues hits.</summary>
    public static void SoftClip(Span<float> buf, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>Takes out any constant offset (pitch sweeps and asymmetric clipping leave some).</summary>
    public static void RemoveDc(float[] buf, int rate = EffectRate)
    {
        // A 15 Hz one-pole high-pass keeps the thumps and loses only the offset.
        float a = MathF.Exp(-TwoPi * 15f / rate);
        float prevX = 0f, prevY = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            prevY = a * (prevY + x - prevX);
            prevX = x;
            buf[i] = prevY;
        }
    }

    public static void FadeIn(float[] buf, float seconds, int rate = EffectRate)
    {
        int n = Math.Min(buf.Length, Samples(seconds, rate));
        for (int i = 0; i < n; i++) buf[i] *= (float)i / n;
    }

    public static void FadeOut(float[] buf, float seconds, int rate = EffectRate)
    {
        int n = Math.Min(buf.Length, Samples(seconds, rate));
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>Feedback echo inside the buffer (the repeats that fall past its end are dropped).</summary>
    public static void Echo(float[] buf, float delay, float feedback, float wet, int rate = EffectRate, float damping = 0.3f)
    {
        int d = Math.Max(1, Samples(delay, rate));
        var line = new float[d];
        float lp = 0f;
        for (int i = 0, j = 0; i < buf.Length; i++)
        {
            float echoed = line[j];
            lp += (1f - damping) * (echoed - lp);
            line[j] = buf[i] + lp * feedback;
            buf[i] += wet * echoed;
            if (++j == d) j = 0;
        }
    }

    /// <summary>
    /// Small room/hall reverb (four damped combs into two all-passes). <paramref name="size"/> around
    /// 0.7 is a yard between buildings, 0.9 a big hall. The tail only rings as far as the buffer goes.
    /// </summary>
    public static void Reverb(float[] buf, float size, float damping, float wet, int rate = EffectRate)
    {
        ReadOnlySpan<int> combLengths = [1116, 1188, 1277, 1356, 1422, 1491];
        ReadOnlySpan<int> passLengths = [556, 441, 341];
        float scale = rate / 44100f;
        var combs = new float[combLengths.Length][];
        var combPos = new int[combLengths.Length];
        var combLp = new float[combLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[Math.Max(8, (int)(combLengths[c] * scale))];
        var passes = new float[passLengths.Length][];
        var passPos = new int[passLengths.Length];
        for (int p = 0; p < passes.Length; p++) passes[p] = new float[Math.Max(8, (int)(passLengths[p] * scale))];

        float feedback = 0.7f + 0.28f * Mathf.Clamp01(size);
        // Parallel combs all ring at the lowest frequencies; without this the thumps would boom on
        // long after the hit. Rooms sound right with the lows kept dry.
        var lowCut = Biquad.HighPass(250f, 0.7f, rate);
        // Input scaled so the whole tail carries about the energy of the dry sound at wet 1, whatever the size.
        float inputGain = MathF.Sqrt((1f - feedback * feedback) / combLengths.Length);
        for (int i = 0; i < buf.Length; i++)
        {
            float input = lowCut.Process(buf[i]) * inputGain;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                float[] line = combs[c];
                int pos = combPos[c];
                float y = line[pos];
                combLp[c] = y * (1f - damping) + combLp[c] * damping;
                line[pos] = input + combLp[c] * feedback;
                combPos[c] = pos + 1 == line.Length ? 0 : pos + 1;
                sum += y;
            }
            for (int p = 0; p < passes.Length; p++)
            {
                float[] line = passes[p];
                int pos = passPos[p];
                float b = line[pos];
                line[pos] = sum + b * 0.5f;
                sum = b - sum;
                passPos[p] = pos + 1 == line.Length ? 0 : pos + 1;
            }
            buf[i] += wet * sum;
        }
    }

    /// <summary>
    /// Folds everything past <paramref name="loopLength"/> back onto the start, as if the loop had
    /// already played once: notes and echoes ringing over the end then sound at the start and the
    /// seam is continuous. For music, rendered with a tail longer than its longest decay. Done in
    /// place: the loop is the buffer's first <paramref name="loopLength"/> samples.
    /// </summary>
    public static Span<float> WrapLoop(float[] buf, int loopLength)
    {
        for (int i = loopLength; i < buf.Length; i++) buf[i % loopLength] += buf[i];
        return buf.AsSpan(0, Math.Min(loopLength, buf.Length));
    }

    /// <summary>
    /// Makes a steady sound loop: the buffer holds <paramref name="loopLength"/> samples plus a little
    /// more; that overhang is cross-faded into the start so the last sample leads into the first.
    /// For engines, hiss and hum, whose content goes on smoothly.
    /// </summary>
    public static float[] CrossfadeLoop(float[] buf, int loopLength)
    {
        int fade = Math.Min(buf.Length - loopLength, loopLength);
        var loop = new float[loopLength];
        Array.Copy(buf, loop, loopLength);
        for (int i = 0; i < fade; i++)
        {
            // Equal-power fade: the two ends are unrelated noise, so powers add, not amplitudes.
            float u = (i + 0.5f) / fade;
            loop[i] = buf[i] * MathF.Sin(u * MathF.PI * 0.5f) + buf[loopLength + i] * MathF.Cos(u * MathF.PI * 0.5f);
        }
        return loop;
    }
}
