namespace Ironshift.Game.Content.Audio;

// Guns, energy weapons and explosions.
public static partial class SoundLibrary
{
    /// <summary>
    /// A rifle shot: supersonic crack, powder blast, a low punch and the slap-back of the street.
    /// <paramref name="distance"/> 1 dulls it and adds room, for shots the player hears from afar.
    /// </summary>
    private static float[] Rifle(int seed, float bright, float distance)
    {
        var rng = XorShift.Spread(seed);
        var b = Synth.Buffer(0.55f + 0.2f * distance);
        Synth.AddNoise(b, ref rng, 0f, 0.0004f, 0.010f, 10000f * bright, 3500f * bright, 0.008f, 1800f, 1.1f * bright);
        Synth.AddNoise(b, ref rng, 0f, 0.0008f, 0.045f + 0.02f * distance, 3500f * bright, 350f, 0.035f, 0f, 1.1f);
        Synth.AddThump(b, 0f, 190f, 55f, 0.018f, 0.045f, 0.9f);
        ReadOnlySpan<float> bolt = [2150f, 3370f, 4730f];
        Synth.AddPartials(b, 0.003f, bolt, 0.012f, 0.12f * bright);
        Glue(b, 2f);
        Synth.Echo(b, 0.075f + 0.05f * distance, 0.35f, 0.3f + 0.15f * distance, Rate, 0.5f);
        Synth.Reverb(b, 0.55f + 0.2f * distance, 0.45f, 0.35f + 0.4f * distance);
        if (distance > 0f) LowPass(b, 4500f);
        return Done(b, 0.95f - 0.15f * distance);
    }

    /// <summary>Classic "pew": a bright square chirp diving in pitch, with a short echo.</summary>
    private static float[] Laser()
    {
        var b = Synth.Buffer(0.45f);
        Synth.AddTone(b, 0f, Waveform.Square, 2600f, 260f, 0.24f, 0.002f, 0.08f, 0.5f);
        Synth.AddTone(b, 0f, Waveform.Saw, 2630f, 270f, 0.24f, 0.002f, 0.08f, 0.4f);
        Synth.AddTone(b, 0f, Waveform.Sine, 5200f, 900f, 0.08f, 0.001f, 0.05f, 0.2f);
        DecayFrom(b, 0.01f, 0.09f);
        LowPass(b, 6000f);
        Synth.Echo(b, 0.085f, 0.35f, 0.35f);
        return Done(b, 0.8f);
    }

    /// <summary>Heavier energy bolt: frequency-modulated buzz falling fast, with a hiss of discharge.</summary>
    private static float[] Blaster()
    {
        var rng = XorShift.Spread(14);
        var b = Synth.Buffer(0.4f);
        float carrier = 0f, mod = 0f;
        int n = Synth.Samples(0.22f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float f = 180f + 1100f * MathF.Exp(-t / 0.05f);
            mod += f * 1.5f / Rate;
            float index = 3f * MathF.Exp(-t / 0.06f) + 0.5f;
            carrier += f / Rate;
            b[i] += Synth.Perc(t, 0.002f, 0.07f) * Synth.Sine(carrier + index * Synth.Sine(mod) / (MathF.PI * 2f));
        }
        Synth.AddNoise(b, ref rng, 0f, 0.001f, 0.03f, 7000f, 2000f, 0.02f, 1500f, 0.5f);
        Synth.AddThump(b, 0f, 260f, 90f, 0.02f, 0.04f, 0.5f);
        Glue(b, 2f);
        Synth.Echo(b, 0.06f, 0.3f, 0.25f);
        return Done(b, 0.85f);
    }

    /// <summary>Tank cannon: a deep boom, a sharp crack, rolling debris and a long outdoor tail.</summary>
    private static float[] Cannon()
    {
        var rng = XorShift.Spread(15);
        var b = Synth.Buffer(1.8f);
        Synth.AddThump(b, 0f, 130f, 34f, 0.06f, 0.32f, 1.1f);
        Synth.AddNoise(b, ref rng, 0f, 0.0005f, 0.02f, 9000f, 2500f, 0.015f, 900f, 0.8f);
        Synth.AddNoise(b, ref rng, 0f, 0.002f, 0.22f, 2600f, 180f, 0.14f, 0f, 1.3f);
        Synth.AddCrackle(b, ref rng, 0.04f, 0.9f, 55f, 0.35f, 0.2f);
        Glue(b, 1.8f);
        Synth.Reverb(b, 0.8f, 0.5f, 0.4f);
        return Done(b, 0.97f);
    }

    /// <summary>A short minigun burst: shots every 40 ms over the whine of the spinning barrels.</summary>
    private static float[] Minigun()
    {
        var rng = XorShift.Spread(16);
        var b = Synth.Buffer(0.6f);
        const int Shots = 10;
        for (int s = 0; s < Shots; s++)
        {
            float t = s * 0.04f + rng.Range(0f, 0.003f);
            float g = rng.Range(0.8f, 1f);
            Synth.AddNoise(b, ref rng, t, 0.0004f, 0.006f, 8000f, 3000f, 0.005f, 1500f, 0.8f * g);
            Synth.AddNoise(b, ref rng, t, 0.0006f, 0.02f, 3000f, 400f, 0.015f, 0f, 0.9f * g);
            Synth.AddThump(b, t, 170f, 70f, 0.01f, 0.02f, 0.6f * g);
        }
        Synth.AddTone(b, 0f, Waveform.Saw, 210f, 190f, 0.5f, 0.03f, 0.1f, 0.06f);
        Glue(b, 2.5f);
        Synth.Reverb(b, 0.55f, 0.5f, 0.3f);
        return Done(b, 0.9f);
    }

    /// <summary>The thrown energy ball: a rising, warbling tone wrapped in a whoosh.</summary>
    private static float[] MagicBall()
    {
        var rng = XorShift.Spread(17);
        var b = Synth.Buffer(0.9f);
        Synth.AddSweptBand(b, ref rng, 0f, 0.6f, 400f, 2200f, 1.2f, 0.1f, 0.35f, 0.9f);
        Synth.AddTone(b, 0f, Waveform.Sine, 300f, 900f, 0.55f, 0.05f, 0.25f, 0.45f, Rate, 11f, 0.06f);
        Synth.AddTone(b, 0f, Waveform.Triangle, 450f, 1350f, 0.55f, 0.05f, 0.25f, 0.25f, Rate, 13f, 0.05f);
        Synth.Echo(b, 0.11f, 0.35f, 0.3f);
        return Done(b, 0.8f);
    }

    /// <summary>The flame blast: a roaring, crackling gush of fire.</summary>
    private static float[] FlameBlast()
    {
        var rng = XorShift.Spread(18);
        var b = Synth.Buffer(1.4f);
        Synth.AddNoise(b, ref rng, 0f, 0.06f, 0.45f, 2400f, 900f, 0.4f, 120f, 1f);
        Synth.AddNoise(b, ref rng, 0f, 0.03f, 0.5f, 350f, 200f, 0.5f, 0f, 1.4f);
        Synth.AddCrackle(b, ref rng, 0.02f, 1.1f, 90f, 0.6f, 0.35f);
        Synth.AddThump(b, 0f, 120f, 60f, 0.03f, 0.08f, 0.4f);
        Glue(b, 1.8f);
        return Done(b, 0.85f);
    }

    /// <summary>
    /// An explosion: crack, fireball roar falling in pitch, the sub-bass punch and debris. The big one
    /// adds a second blast, a long rumble and more debris.
    /// </summary>
    private static float[] Explosion(bool big)
    {
        var rng = XorShift.Spread(big ? 21 : 20);
        var b = Synth.Buffer(big ? 2.8f : 1.4f);
        float scale = big ? 1.8f : 1f;
        Synth.AddNoise(b, ref rng, 0f, 0.0005f, 0.018f, 8000f, 2500f, 0.012f, 500f, 0.8f);
        Synth.AddNoise(b, ref rng, 0f, 0.002f, 0.22f * scale, 4500f, 220f / scale, 0.12f * scale, 0f, 1.3f);
        Synth.AddThump(b, 0f, 110f, 36f / (big ? 1.3f : 1f), 0.05f * scale, 0.22f * scale, 1.2f);
        Synth.AddCrackle(b, ref rng, 0.03f, 0.8f * scale, big ? 110f : 55f, 0.3f * scale, 0.2f);
        if (big)
        {
            Synth.AddNoise(b, ref rng, 0.09f, 0.004f, 0.35f, 3000f, 160f, 0.2f, 0f, 1.0f);
            Synth.AddThump(b, 0.09f, 80f, 26f, 0.08f, 0.5f, 1.0f);
            Synth.AddNoise(b, ref rng, 0.05f, 0.12f, 0.9f, 220f, 120f, 0.8f, 0f, 1.2f);
        }
        Glue(b, 1.8f);
        Synth.Reverb(b, big ? 0.88f : 0.75f, 0.55f, big ? 0.45f : 0.35f);
        return Done(b, 0.98f);
    }
}
