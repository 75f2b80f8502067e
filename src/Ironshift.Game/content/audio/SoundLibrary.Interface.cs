namespace Ironshift.Game.Content.Audio;

// Buttons, typing, pick-ups, the reward tally, the bomb, the alarm, zombies and the city hum.
public static partial class SoundLibrary
{
    // Partial ratios of a small bell; pick-up chimes scale them to a note.
    private static readonly float[] BellRatios = [1f, 2.76f, 5.4f, 8.93f];

    private static float[] ButtonClick()
    {
        var rng = XorShift.Spread(60);
        var b = Synth.Buffer(0.08f);
        Synth.AddPluck(b, 0f, Waveform.Sine, 1500f, 0.0005f, 0.012f, 0.8f);
        Synth.AddPluck(b, 0f, Waveform.Square, 750f, 0.0005f, 0.006f, 0.25f);
        Synth.AddNoise(b, ref rng, 0f, 0.0002f, 0.003f, 9000f, 6000f, 0.01f, 3000f, 0.5f);
        return Done(b, 0.7f);
    }

    /// <summary>Pause: two soft falling notes.</summary>
    private static float[] PauseBlip()
    {
        var b = Synth.Buffer(0.3f);
        Synth.AddPluck(b, 0f, Waveform.Triangle, 880f, 0.003f, 0.05f, 0.7f);
        Synth.AddPluck(b, 0.09f, Waveform.Triangle, 659.3f, 0.003f, 0.07f, 0.7f);
        return Done(b, 0.6f);
    }

    /// <summary>One typed letter of the mission text.</summary>
    private static float[] TextTick()
    {
        var rng = XorShift.Spread(62);
        var b = Synth.Buffer(0.04f);
        Synth.AddNoise(b, ref rng, 0f, 0.0002f, 0.003f, 8000f, 5000f, 0.01f, 2500f, 0.8f);
        Synth.AddPluck(b, 0f, Waveform.Sine, 2000f, 0.0003f, 0.005f, 0.4f);
        return Done(b, 0.45f);
    }

    /// <summary>One step of the coin tally: a tiny bright blip, meant to repeat fast.</summary>
    private static float[] CoinTick()
    {
        var b = Synth.Buffer(0.07f);
        Synth.AddPluck(b, 0f, Waveform.Square, 1760f, 0.001f, 0.018f, 0.6f);
        Synth.AddPluck(b, 0f, Waveform.Sine, 3520f, 0.001f, 0.012f, 0.3f);
        LowPass(b, 7000f);
        return Done(b, 0.55f);
    }

    /// <summary>The coin: the familiar two-note "ba-ding", a fourth up.</summary>
    private static float[] CoinPickup()
    {
        var b = Synth.Buffer(0.5f);
        Synth.AddTone(b, 0f, Waveform.Square, 987.8f, 987.8f, 0.075f, 0.002f, 0.01f, 0.5f);
        Synth.AddPluck(b, 0.075f, Waveform.Square, 1318.5f, 0.002f, 0.13f, 0.5f);
        Synth.AddPluck(b, 0.075f, Waveform.Sine, 2637f, 0.002f, 0.08f, 0.2f);
        LowPass(b, 6500f);
        Synth.Echo(b, 0.07f, 0.25f, 0.2f);
        return Done(b, 0.7f);
    }

    /// <summary>A gem: a quick sparkling run of bells up an E major chord.</summary>
    private static float[] GemPickup()
    {
        var b = Synth.Buffer(0.9f);
        ReadOnlySpan<float> notes = [1318.5f, 1661.2f, 1975.5f, 2637f];
        Span<float> partials = stackalloc float[BellRatios.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            for (int k = 0; k < partials.Length; k++) partials[k] = notes[n] * BellRatios[k];
            Synth.AddPartials(b, n * 0.055f, partials, 0.25f, 0.5f);
            Synth.AddPluck(b, n * 0.055f, Waveform.Sine, notes[n], 0.002f, 0.18f, 0.3f);
        }
        Synth.Echo(b, 0.11f, 0.35f, 0.3f);
        return Done(b, 0.7f);
    }

    /// <summary>Health: a warm major chord gliding up into place, with a shimmer on top.</summary>
    private static float[] HealthPickup()
    {
        var b = Synth.Buffer(0.75f);
        ReadOnlySpan<float> chord = [523.3f, 659.3f, 784f];
        for (int n = 0; n < chord.Length; n++)
            Synth.AddTone(b, n * 0.03f, Waveform.Triangle, chord[n] * 0.75f, chord[n], 0.55f, 0.02f, 0.3f, 0.4f, Rate, 6f, 0.01f);
        Synth.AddTone(b, 0.15f, Waveform.Sine, 2093f, 2093f, 0.45f, 0.05f, 0.35f, 0.12f, Rate, 12f, 0.01f);
        Synth.Echo(b, 0.09f, 0.3f, 0.2f);
        return Done(b, 0.7f);
    }

    /// <summary>Missiles: two clacks of a rack loading, then a rising "armed" beep.</summary>
    private static float[] MissilePickup()
    {
        var rng = XorShift.Spread(67);
        var b = Synth.Buffer(0.6f);
        ReadOnlySpan<float> clacks = [0f, 0.11f];
        for (int k = 0; k < clacks.Length; k++)
        {
            Synth.AddPartials(b, clacks[k], PlateRing, 0.05f, 0.4f, 2f - 0.3f * k);
            Synth.AddThump(b, clacks[k], 200f, 90f, 0.01f, 0.03f, 0.5f);
            Synth.AddNoise(b, ref rng, clacks[k], 0.0003f, 0.006f, 7000f, 3000f, 0.01f, 1500f, 0.6f);
        }
        Synth.AddTone(b, 0.22f, Waveform.Square, 620f, 1240f, 0.16f, 0.005f, 0.03f, 0.25f);
        Synth.AddTone(b, 0.4f, Waveform.Square, 1240f, 1240f, 0.12f, 0.005f, 0.06f, 0.25f);
        LowPass(b, 6000f);
        return Done(b, 0.75f);
    }

    /// <summary>The bomb timer's beep: a short, piercing square tone.</summary>
    private static float[] BombBeep()
    {
        var b = Synth.Buffer(0.16f);
        Synth.AddTone(b, 0f, Waveform.Square, 1950f, 1950f, 0.12f, 0.003f, 0.02f, 0.5f);
        LowPass(b, 5000f);
        return Done(b, 0.65f);
    }

    /// <summary>Bomb defused: the device powers down, then a bright three-note success chime.</summary>
    private static float[] BombDefused()
    {
        var b = Synth.Buffer(1.3f);
        Synth.AddTone(b, 0f, Waveform.Triangle, 900f, 140f, 0.3f, 0.005f, 0.1f, 0.5f);
        ReadOnlySpan<float> chime = [1046.5f, 1318.5f, 1568f, 2093f];
        Span<float> partials = stackalloc float[BellRatios.Length];
        for (int n = 0; n < chime.Length; n++)
        {
            for (int k = 0; k < partials.Length; k++) partials[k] = chime[n] * BellRatios[k];
            float at = 0.32f + 0.1f * n;
            Synth.AddPartials(b, at, partials, n == chime.Length - 1 ? 0.5f : 0.25f, 0.45f);
            Synth.AddPluck(b, at, Waveform.Triangle, chime[n], 0.003f, n == chime.Length - 1 ? 0.35f : 0.15f, 0.4f);
        }
        Synth.Echo(b, 0.12f, 0.3f, 0.25f);
        return Done(b, 0.75f);
    }

    /// <summary>
    /// Alarm siren wailing up and down twice a loop. The pitch curve repeats exactly, and the loop is
    /// filtered twice round so the filter has settled by the seam. Loop.
    /// </summary>
    private static float[] Alarm()
    {
        const float Loop = 2f;
        int n = Synth.Samples(Loop);
        var wave = new float[2 * n];
        float phase = 0f;
        // Whole cycles per loop: sum of the pitch curve over one loop, rounded.
        double total = 0;
        for (int i = 0; i < n; i++) total += SirenHz(i, n) / Rate;
        float fit = (float)(Math.Round(total) / total);
        for (int i = 0; i < wave.Length; i++)
        {
            float f = SirenHz(i % n, n) * fit;
            phase += f / Rate;
            phase -= MathF.Floor(phase);
            wave[i] = 0.6f * Synth.Square(phase, f / Rate) + 0.4f * Synth.Saw(phase, f / Rate);
        }
        LowPass(wave, 3200f);
        var loop = new float[n];
        Array.Copy(wave, n, loop, 0, n);
        Synth.Normalize(loop, 0.6f);
        return loop;
    }

    private static float SirenHz(int i, int n) => 620f + 420f * (0.5f - 0.5f * MathF.Cos(MathF.PI * 4f * i / n));

    /// <summary>A zombie robot's groan: a rasping buzz through a mouth that closes from "aah" to "ooh".</summary>
    private static float[] ZombieGroan()
    {
        var rng = XorShift.Spread(70);
        const float Length = 1.4f;
        var b = Synth.Buffer(Length + 0.1f);
        var wobble = Biquad.LowPass(5f, 0.7f, Rate);
        var f1 = new Biquad(); var f2 = new Biquad(); var f3 = new Biquad();
        var breath = Biquad.HighPass(1500f, 0.7f, Rate);
        float phase = 0f;
        int n = Synth.Samples(Length);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float u = t / Length;
            float pitch = 78f + 18f * MathF.Sin(MathF.PI * u) + 250f * wobble.Process(rng.Noise());
            phase += pitch / Rate;
            if ((i & 31) == 0)
            {
                f1.SetBandPass(760f - 360f * u, 5f, Rate);
                f2.SetBandPass(1250f - 450f * u, 6f, Rate);
                f3.SetBandPass(2450f, 8f, Rate);
            }
            float env = Synth.Adsr(t, Length - 0.35f, 0.18f, 0.3f, 0.75f, 0.35f);
            float src = Synth.Saw(phase, pitch / Rate) + 0.06f * rng.Noise();
            b[i] = env * (1.6f * f1.Process(src) + 1f * f2.Process(src) + 0.4f * f3.Process(src) + 0.03f * breath.Process(rng.Noise()));
        }
        Glue(b, 2f);
        Synth.Reverb(b, 0.5f, 0.5f, 0.15f);
        return Done(b, 0.8f);
    }

    /// <summary>City ambience: distant traffic rumble and wind, swelling slowly. Loop.</summary>
    private static float[] Ambience()
    {
        const float Loop = 6f;
        var rng = XorShift.Spread(71);
        var b = Synth.Buffer(Loop + 0.5f);
        var rumble = Biquad.LowPass(220f, 0.7f, Rate);
        var rumble2 = Biquad.LowPass(220f, 0.7f, Rate);
        var wind = Biquad.BandPass(520f, 0.6f, Rate);
        // One-pole smoothers: far below what the biquad is good for, they make the slow swells.
        float kA = 1f - MathF.Exp(-2f * MathF.PI * 0.4f / Rate), kB = 1f - MathF.Exp(-2f * MathF.PI * 0.25f / Rate);
        float swellA = 0f, swellB = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            swellA += kA * (rng.Noise() - swellA);
            swellB += kB * (rng.Noise() - swellB);
            float a = 1f + 60f * swellA;
            float w = 0.6f + 90f * swellB;
            b[i] = rumble2.Process(rumble.Process(rng.Noise())) * 2.5f * MathF.Max(0.3f, a) + wind.Process(rng.Noise()) * 0.35f * MathF.Max(0.1f, w);
        }
        return DoneLoop(b, Loop, 0.4f);
    }
}
