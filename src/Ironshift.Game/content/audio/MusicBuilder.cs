using Ironshift.Engine;

namespace Ironshift.Game.Content.Audio;

/// <summary>
/// A tiny sequencer for the generated music. Notes and drum hits are placed in beats and rendered at
/// once into four buses (drums, bass, keys, lead); <see cref="Render"/> adds room and echo, folds
/// the ringing tail back onto the start so the track loops without a seam, and sets the loudness.
/// Tunes are written as text, "E5:1 r:0.5 F#5:0.5", note names with lengths in beats.
/// </summary>
public sealed class MusicBuilder
{
    public readonly int rate;
    public readonly float bpm;
    public readonly int bars;
    public readonly float beatSeconds;
    public readonly int loopSamples;

    private const int BeatsPerBar = 4;
    private const float TailSeconds = 4f;

    private readonly float[] _drums, _bass, _keys, _lead;
    private XorShift _rng;

    public MusicBuilder(float bpm, int bars, int seed, int rate = Synth.MusicRate)
    {
        this.rate = rate;
        this.bpm = bpm;
        this.bars = bars;
        beatSeconds = 60f / bpm;
        loopSamples = (int)MathF.Round(bars * BeatsPerBar * beatSeconds * rate);
        int total = loopSamples + (int)(TailSeconds * rate);
        _drums = new float[total]; _bass = new float[total]; _keys = new float[total]; _lead = new float[total];
        _rng = XorShift.Spread(seed);
    }

    public int totalBeats => bars * BeatsPerBar;

    private float Time(float beat) => beat * beatSeconds;

    // ---------------------------------------------------------------- notes

    /// <summary>Plays one note of <paramref name="beats"/> length starting at <paramref name="beat"/>.</summary>
    public void Note(MusicVoice voice, float beat, float beats, float midi, float velocity = 1f)
    {
        float start = Time(beat), held = beats * beatSeconds;
        float hz = Synth.MidiToHz(midi);
        // A touch of variation per note keeps repeated patterns from sounding stamped.
        float v = velocity * _rng.Range(0.92f, 1.04f);
        switch (voice)
        {
            case MusicVoice.Pad: Pad(_keys, start, held, hz, v); break;
            case MusicVoice.Keys: Fm(_keys, start, held, hz, v * 0.35f, 1f, 1.6f, 0.5f, 1.4f); break;
            case MusicVoice.Bell: Fm(_keys, start, held, hz, v * 0.22f, 3.5f, 2.2f, 0.35f, 1.6f); break;
            case MusicVoice.Pluck: Pluck(_keys, start, held, hz, v * 1.3f); break;
            case MusicVoice.Lead: Lead(_lead, start, held, hz, v * 0.22f, soft: false); break;
            case MusicVoice.SoftLead: Lead(_lead, start, held, hz, v * 0.35f, soft: true); break;
            case MusicVoice.Brass: Brass(_lead, start, held, hz, v * 0.14f); break;
            case MusicVoice.Bass: Bass(_bass, start, held, hz, v * 0.5f); break;
            default: SubBass(_bass, start, held, hz, v * 0.28f); break;
        }
    }

    /// <summary>Plays every note of a chord at once.</summary>
    public void Chord(MusicVoice voice, float beat, float beats, ReadOnlySpan<int> notes, float velocity = 1f)
    {
        float each = velocity / MathF.Sqrt(Math.Max(1, notes.Length));
        for (int i = 0; i < notes.Length; i++) Note(voice, beat, beats, notes[i], each);
    }

    /// <summary>Plays a tune written as "C5:1 D5:0.5 r:0.5 ..." from <paramref name="beat"/>; returns the beat after it.</summary>
    public float Tune(MusicVoice voice, float beat, string tune, float velocity = 1f, int transpose = 0)
    {
        foreach (var token in tune.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            float beats = 1f;
            if (colon >= 0 && !float.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out beats))
            {
                Log.WarnOnce("MusicBuilder.length." + token, $"MusicBuilder: bad note length in '{token}', using one beat");
                beats = 1f;
            }
            if (name != "r")
            {
                int midi = ParseNote(name);
                // Legato: each note is held just short of the next, so echoes stay clear.
                if (midi >= 0) Note(voice, beat, beats * 0.92f, midi + transpose, velocity);
                else Log.WarnOnce("MusicBuilder.note." + name, $"MusicBuilder: bad note '{name}' skipped");
            }
            beat += beats;
        }
        return beat;
    }

    /// <summary>MIDI number of a name like "C4", "F#5" or "Bb3"; -1 if it is not one.</summary>
    public static int ParseNote(string name)
    {
        if (name.Length < 2) return -1;
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        int i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        if (pc < -1 || i >= name.Length || !int.TryParse(name.AsSpan(i), out int octave)) return -1;
        return 12 * (octave + 1) + pc;
    }

    /// <summary>
    /// Notes of a chord symbol ("C", "Am", "G7", "Fmaj7", "Em7", "Dsus4", "Asus2") in close position
    /// with every note in [<paramref name="low"/>, low + 12), so successive chords move smoothly.
    /// </summary>
    public static int[] ChordNotes(string symbol, int low = 53)
    {
        int root = ParseRoot(symbol, out int used);
        if (root < 0)
        {
            Log.WarnOnce("MusicBuilder.chord." + symbol, $"MusicBuilder: bad chord '{symbol}'");
            return [low];
        }
        int[] steps = symbol[used..] switch
        {
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "dim" => [0, 3, 6],
            _ => [0, 4, 7],
        };
        var notes = new int[steps.Length];
        for (int i = 0; i < steps.Length; i++) notes[i] = Place(root + steps[i], low);
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The chord's root placed in [<paramref name="low"/>, low + 12): the bass note.</summary>
    public static int RootNote(string symbol, int low = 36) => Place(Math.Max(0, ParseRoot(symbol, out _)), low);

    /// <summary>Pitch class (0 = C) of the chord's root letter and accidental; -1 if there is none.</summary>
    private static int ParseRoot(string symbol, out int used)
    {
        used = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        if (symbol.Length == 0) return -1;
        int midi = ParseNote(symbol[..used] + "1");
        return midi < 0 ? -1 : midi % 12;
    }

    private static int Place(int pitchClass, int low) => low + ((pitchClass - low) % 12 + 12) % 12;

    // ---------------------------------------------------------------- drums

    public void Kick(float beat, float v = 1f)
    {
        float t = Time(beat);
        Synth.AddThump(_drums, t, 155f, 47f, 0.028f, 0.16f, 0.85f * v, rate);
        Synth.AddNoise(_drums, ref _rng, t, 0.0008f, 0.004f, 6000f, 3000f, 0.01f, 1200f, 0.2f * v, rate);
    }

    public void Snare(float beat, float v = 1f)
    {
        float t = Time(beat);
        Synth.AddThump(_drums, t, 240f, 180f, 0.02f, 0.05f, 0.6f * v, rate);
        Synth.AddNoise(_drums, ref _rng, t, 0.001f, 0.11f, 8000f, 4000f, 0.1f, 1400f, 1.3f * v, rate);
    }

    /// <summary>Side-stick click for quiet grooves.</summary>
    public void Rim(float beat, float v = 1f)
    {
        float t = Time(beat);
        Synth.AddPluck(_drums, t, Waveform.Triangle, 1700f, 0.0005f, 0.012f, 0.35f * v, rate);
        Synth.AddNoise(_drums, ref _rng, t, 0.0005f, 0.01f, 7000f, 5000f, 0.01f, 2000f, 0.25f * v, rate);
    }

    public void Hat(float beat, float v = 1f, bool open = false)
    {
        Synth.AddNoise(_drums, ref _rng, Time(beat), 0.0008f, open ? 0.12f : 0.022f, 14000f, 10000f, 0.1f, 7000f, 0.32f * v, rate);
    }

    public void Crash(float beat, float v = 1f)
    {
        Synth.AddNoise(_drums, ref _rng, Time(beat), 0.001f, 0.7f, 13000f, 7000f, 0.6f, 3500f, 0.35f * v, rate);
    }

    public void Tom(float beat, float hz, float v = 1f)
    {
        float t = Time(beat);
        Synth.AddThump(_drums, t, hz * 1.4f, hz, 0.03f, 0.14f, 0.7f * v, rate);
        Synth.AddNoise(_drums, ref _rng, t, 0.001f, 0.03f, 3000f, 800f, 0.03f, 0f, 0.25f * v, rate);
    }

    // ---------------------------------------------------------------- mixdown

    /// <summary>
    /// Mixes the buses into the finished loop: reverb on keys and lead, an echo of
    /// <paramref name="echoBeats"/> on the lead, a little glue, then the tail folded onto the start.
    /// The loop is the start of one of the builder's buses (valid while the builder is).
    /// </summary>
    public ArraySegment<float> Render(float reverb = 0.3f, float echoBeats = 0.75f, float echoFeedback = 0.3f, float drumLevel = 1f, float bassLevel = 1f)
    {
        Synth.Echo(_lead, echoBeats * beatSeconds, echoFeedback, 0.3f, rate, 0.4f);
        // A track's buffers are megabytes each and a level makes its tracks while it plays: the dry
        // mix goes into the bass bus and the reverb send into the drum bus once each drum sample is
        // used, rather than two more buffers.
        var mix = _bass;
        var wet = _drums;
        for (int i = 0; i < mix.Length; i++)
        {
            float send = Send(i);
            mix[i] = drumLevel * _drums[i] + bassLevel * _bass[i] + _keys[i] + _lead[i] - reverb * send;
            wet[i] = send;
        }
        Synth.Reverb(wet, 0.82f, 0.45f, 1f, rate);
        for (int i = 0; i < mix.Length; i++) mix[i] += reverb * wet[i];
        Synth.RemoveDc(mix, rate);

        var loop = Synth.WrapLoop(mix, loopSamples);
        Synth.Normalize(loop, 1f);
        Synth.SoftClip(loop, 1.4f);
        Synth.Normalize(loop, 0.8f);
        return new ArraySegment<float>(mix, 0, loop.Length);
    }

    /// <summary>What keys, lead and drums send to the reverb at sample <paramref name="i"/>.</summary>
    private float Send(int i) => _keys[i] + 0.7f * _lead[i] + 0.15f * _drums[i];

    // ---------------------------------------------------------------- instruments

    private static int Span(float[] bus, float start, float seconds, int rate, out int s0)
    {
        s0 = (int)(start * rate);
        return Math.Max(0, Math.Min(bus.Length - s0, (int)(seconds * rate)));
    }

    private void Pad(float[] bus, float start, float held, float hz, float v)
    {
        const float Release = 0.6f;
        int n = Span(bus, start, held + Release, rate, out int s0);
        var lp = Biquad.LowPass(MathF.Min(1600f, hz * 6f), 0.8f, rate);
        float p0 = _rng.Value(), p1 = _rng.Value(), p2 = _rng.Value();
        float d0 = hz / rate, d1 = hz * 1.0047f / rate, d2 = hz * 0.9953f / rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            p0 += d0; p1 += d1; p2 += d2;
            if (p0 >= 1f) p0 -= 1f; if (p1 >= 1f) p1 -= 1f; if (p2 >= 1f) p2 -= 1f;
            float x = Synth.Saw(p0, d0) + Synth.Saw(p1, d1) + Synth.Saw(p2, d2);
            bus[s0 + i] += 0.09f * v * Synth.Adsr(t, held, 0.3f, 0.4f, 0.8f, Release) * lp.Process(x);
        }
    }

    /// <summary>Two-operator FM; the modulation index fades, so the tone mellows as it rings.</summary>
    private void Fm(float[] bus, float start, float held, float hz, float v, float ratio, float index, float decay, float release)
    {
        int n = Span(bus, start, held + release, rate, out int s0);
        float pc = 0f, pm = 0f, dc = hz / rate, dm = hz * ratio / rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            pc += dc; pm += dm;
            if (pc >= 1f) pc -= 1f; if (pm >= 1f) pm -= 1f;
            float env = Synth.Perc(t, 0.003f, decay * 2.5f) * (t > held ? MathF.Max(0f, 1f - (t - held) / release) : 1f);
            float ix = index * MathF.Exp(-t / decay);
            bus[s0 + i] += v * env * Synth.Sine(pc + ix * Synth.Sine(pm) * 0.159f);
        }
    }

    /// <summary>Karplus-Strong: a burst of noise circulating through a damped delay line.</summary>
    private void Pluck(float[] bus, float start, float held, float hz, float v)
    {
        int n = Span(bus, start, held + 0.5f, rate, out int s0);
        int len = Math.Max(2, (int)(rate / hz));
        var line = new float[len];
        float prev = 0f;
        for (int i = 0; i < len; i++)
        {
            // Low-passed excitation: a softer pick than raw noise.
            prev += 0.5f * (_rng.Noise() - prev);
            line[i] = prev;
        }
        int j = 0;
        float last = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float y = line[j];
            int k = j + 1 == len ? 0 : j + 1;
            line[j] = 0.996f * 0.5f * (y + line[k]);
            j = k;
            float damp = t > held ? MathF.Max(0f, 1f - (t - held) / 0.5f) : 1f;
            last += 0.6f * (y - last);
            bus[s0 + i] += v * damp * last;
        }
    }

    private void Lead(float[] bus, float start, float held, float hz, float v, bool soft)
    {
        const float Release = 0.12f;
        int n = Span(bus, start, held + Release, rate, out int s0);
        var lp = Biquad.LowPass(soft ? 2200f : 3800f, 0.7f, rate);
        float phase = 0f, phase2 = 0.3f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // Vibrato creeps in on held notes only.
            float vib = 1f + 0.005f * Mathf.Clamp01((t - 0.2f) * 3f) * Synth.Sine(5.5f * t);
            float dt = hz * vib / rate;
            phase += dt; phase2 += dt * 1.003f;
            if (phase >= 1f) phase -= 1f;
            if (phase2 >= 1f) phase2 -= 1f;
            float x = soft
                ? Synth.Triangle(phase) + 0.25f * Synth.Sine(phase * 2f)
                : Synth.Square(phase, dt, 0.3f) * 0.7f + Synth.Saw(phase2, dt) * 0.3f;
            bus[s0 + i] += v * Synth.Adsr(t, held, soft ? 0.03f : 0.008f, 0.15f, 0.75f, Release) * lp.Process(x);
        }
    }

    private void Brass(float[] bus, float start, float held, float hz, float v)
    {
        const float Release = 0.15f;
        int n = Span(bus, start, held + Release, rate, out int s0);
        var lp = new Biquad();
        float p0 = 0f, p1 = 0.5f, d0 = hz / rate, d1 = hz * 1.006f / rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            if ((i & 15) == 0) lp.SetLowPass(MathF.Min(hz * 8f, 700f + 2600f * Mathf.Clamp01(t / 0.07f) * MathF.Exp(-t / 0.6f) + 900f), 1.2f, rate);
            p0 += d0; p1 += d1;
            if (p0 >= 1f) p0 -= 1f; if (p1 >= 1f) p1 -= 1f;
            float x = Synth.Saw(p0, d0) + Synth.Saw(p1, d1);
            bus[s0 + i] += v * Synth.Adsr(t, held, 0.025f, 0.2f, 0.8f, Release) * lp.Process(x);
        }
    }

    private void Bass(float[] bus, float start, float held, float hz, float v)
    {
        const float Release = 0.06f;
        int n = Span(bus, start, held + Release, rate, out int s0);
        var lp = new Biquad();
        float phase = 0f, dt = hz / rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            if ((i & 15) == 0) lp.SetLowPass(280f + 1500f * MathF.Exp(-t / 0.09f), 1.4f, rate);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float x = 0.7f * Synth.Saw(phase, dt) + 0.6f * Synth.Sine(phase);
            bus[s0 + i] += v * Synth.Adsr(t, held, 0.004f, 0.12f, 0.75f, Release) * lp.Process(x);
        }
    }

    private void SubBass(float[] bus, float start, float held, float hz, float v)
    {
        const float Release = 0.15f;
        int n = Span(bus, start, held + Release, rate, out int s0);
        float phase = 0f, dt = hz / rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float x = Synth.Sine(phase) + 0.2f * Synth.Triangle(phase * 2f);
            bus[s0 + i] += v * Synth.Adsr(t, held, 0.01f, 0.3f, 0.8f, Release) * x;
        }
    }
}
