namespace Ironshift.Game.Content.Audio;

// Engine, rotor and turbine loops and the nitro burst. Loops are made at a mid speed; the vehicle
// scripts bend the source's pitch to follow the throttle. Each periodic part repeats a whole number of
// times per loop, so only the noise needs the cross-fade at the seam.
public static partial class SoundLibrary
{
    private const float EngineLoopSeconds = 2f;

    /// <summary>
    /// A piston engine: one combustion pulse per firing (each a little different, from a table that
    /// repeats once per loop), exhaust breath, valve knock and an optional gearbox whine, through
    /// a low-pass that sets how throaty it is.
    /// </summary>
    private static float[] EngineLoop(int seed, float firingHz, float cutoff, float drive, float knock, float whine)
    {
        var rng = XorShift.Spread(seed);
        int cycles = (int)MathF.Round(firingHz * EngineLoopSeconds);
        float f = cycles / EngineLoopSeconds;
        var amps = new float[cycles];
        for (int k = 0; k < cycles; k++) amps[k] = rng.Range(0.75f, 1.1f);

        var b = Synth.Buffer(EngineLoopSeconds + 0.2f);
        var breath = Biquad.LowPass(600f, 0.7f, Rate);
        var clatter = Biquad.BandPass(1300f, 1.5f, Rate);
        float dt = f / Rate;
        for (int i = 0; i < b.Length; i++)
        {
            float phase = i * dt;
            int k = (int)phase;
            float frac = phase - k;
            float amp = amps[k % cycles];
            // Banks of cylinders never fire quite evenly; the half-rate sway gives the lope.
            float sway = 1f + 0.2f * Synth.Sine(phase * 0.5f);
            float pulse = MathF.Exp(-frac * 7f) * 1.2f + 0.5f * Synth.Saw(phase, dt);
            float x = amp * sway * pulse;
            x += 0.35f * breath.Process(rng.Noise()) * MathF.Exp(-frac * 3f);
            x += knock * clatter.Process(rng.Noise()) * MathF.Exp(-frac * 18f) * 3f;
            x += whine * Synth.Sine(phase * 12f);
            b[i] = x;
        }
        var lp = Biquad.LowPass(cutoff, 1.1f, Rate);
        var body = new Biquad();
        body.SetPeak(f * 2.5f, 1.5f, 5f, Rate);
        for (int i = 0; i < b.Length; i++) b[i] = body.Process(lp.Process(b[i]));
        Glue(b, drive);
        return DoneLoop(b, EngineLoopSeconds, 0.75f);
    }

    /// <summary>A quadcopter: four slightly different propellers beating against each other. Loop.</summary>
    private static float[] DroneBuzz()
    {
        var rng = XorShift.Spread(34);
        ReadOnlySpan<float> props = [195f, 201f, 207.5f, 213f];
        var b = Synth.Buffer(EngineLoopSeconds + 0.2f);
        var hiss = Biquad.HighPass(3000f, 0.7f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float x = 0f;
            for (int p = 0; p < props.Length; p++)
            {
                float ph = props[p] * t;
                x += Synth.Saw(ph, props[p] / Rate) * 0.5f + Synth.Sine(2f * ph + 0.3f * p) * 0.3f;
            }
            b[i] = x * 0.25f + 0.15f * hiss.Process(rng.Noise());
        }
        LowPass(b, 2600f);
        return DoneLoop(b, EngineLoopSeconds, 0.6f);
    }

    /// <summary>A jet: turbine whine over a broad roar and a low rumble. Loop.</summary>
    private static float[] JetEngine()
    {
        var rng = XorShift.Spread(35);
        var b = Synth.Buffer(EngineLoopSeconds + 0.25f);
        var roar = Biquad.LowPass(1800f, 0.7f, Rate);
        var rumble = Biquad.LowPass(120f, 0.8f, Rate);
        var hiss = Biquad.BandPass(5000f, 0.8f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float whine = Synth.Sine(2900f * t) * 0.12f + Synth.Sine(5800f * t) * 0.04f;
            b[i] = roar.Process(rng.Noise()) * 0.8f + rumble.Process(rng.Noise()) * 1.6f + hiss.Process(rng.Noise()) * 0.3f + whine;
        }
        return DoneLoop(b, EngineLoopSeconds, 0.7f);
    }

    /// <summary>Helicopter: the main rotor's blade slaps, the tail rotor's buzz and the turbine. Loop.</summary>
    private static float[] HelicopterRotor()
    {
        var rng = XorShift.Spread(36);
        const float BladeHz = 13f;
        var b = Synth.Buffer(EngineLoopSeconds + 0.2f);
        var whop = Biquad.LowPass(700f, 0.9f, Rate);
        var tail = Biquad.BandPass(420f, 1.2f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float phase = BladeHz * t;
            float since = (phase - MathF.Floor(phase)) / BladeHz;
            float slap = MathF.Min(1f, since / 0.003f) * MathF.Exp(-since / 0.035f);
            float x = slap * (1.2f * whop.Process(rng.Noise()) + 0.9f * Synth.Sine(72f * since));
            x += 0.35f * tail.Process(Synth.Saw(65f * t, 65f / Rate));
            x += 0.04f * Synth.Sine(1404f * t);
            b[i] = x;
        }
        Glue(b, 1.5f);
        return DoneLoop(b, EngineLoopSeconds, 0.75f);
    }

    /// <summary>Nitro: an ignition pop, then a rushing blast of flame sweeping up.</summary>
    private static float[] NitroBurst()
    {
        var rng = XorShift.Spread(37);
        var b = Synth.Buffer(1.4f);
        Synth.AddThump(b, 0f, 220f, 60f, 0.02f, 0.06f, 0.8f);
        Synth.AddNoise(b, ref rng, 0f, 0.0005f, 0.02f, 8000f, 2000f, 0.015f, 600f, 0.6f);
        Synth.AddSweptBand(b, ref rng, 0.01f, 1.2f, 400f, 2800f, 0.9f, 0.06f, 0.8f, 1.1f);
        Synth.AddNoise(b, ref rng, 0.01f, 0.05f, 0.5f, 320f, 200f, 0.5f, 0f, 1f);
        Glue(b, 2f);
        return Done(b, 0.9f);
    }
}
