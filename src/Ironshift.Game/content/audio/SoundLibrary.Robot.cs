namespace Ironshift.Game.Content.Audio;

// The walking robot: steps, landing, jetpack, form switch, melee and super powers, damage.
public static partial class SoundLibrary
{
    // Ratios of a thick steel plate ringing; every step detunes the set a little.
    private static readonly float[] PlateRing = [310f, 787f, 1270f, 1905f, 2630f];

    /// <summary>A heavy metal foot: ground thud, a clank of the plates and a servo tick.</summary>
    private static float[] RobotFootstep(int variation)
    {
        ReadOnlySpan<float> detune = [0.92f, 1f, 1.07f, 0.97f];
        ReadOnlySpan<float> clankAt = [0.006f, 0.012f, 0.004f, 0.016f];
        var rng = XorShift.Spread(40 + variation);
        var b = Synth.Buffer(0.5f);
        Synth.AddThump(b, 0f, 95f + 8f * variation, 46f, 0.03f, 0.07f, 1f);
        Synth.AddNoise(b, ref rng, 0f, 0.001f, 0.04f, 1400f, 200f, 0.03f, 0f, 0.7f);
        Synth.AddPartials(b, clankAt[variation], PlateRing, 0.11f, 0.32f, detune[variation]);
        Synth.AddNoise(b, ref rng, 0.05f + 0.01f * variation, 0.001f, 0.006f, 6000f, 4000f, 0.01f, 2500f, 0.12f);
        Glue(b, 2f);
        Synth.Reverb(b, 0.5f, 0.5f, 0.2f);
        return Done(b, 0.85f);
    }

    /// <summary>The robot landing from a jump: a big ground hit, deep clang and falling grit.</summary>
    private static float[] RobotLand()
    {
        var rng = XorShift.Spread(45);
        var b = Synth.Buffer(1.3f);
        Synth.AddThump(b, 0f, 75f, 27f, 0.05f, 0.3f, 1.2f);
        Synth.AddNoise(b, ref rng, 0f, 0.001f, 0.17f, 1600f, 120f, 0.1f, 0f, 1f);
        ReadOnlySpan<float> ring = [180f, 455f, 760f, 1130f, 1620f];
        Synth.AddPartials(b, 0.004f, ring, 0.35f, 0.3f);
        Synth.AddCrackle(b, ref rng, 0.05f, 0.8f, 35f, 0.4f, 0.2f);
        Glue(b, 2.5f);
        Synth.Reverb(b, 0.7f, 0.5f, 0.3f);
        return Done(b, 0.95f);
    }

    /// <summary>Jetpack thrust: a steady roaring hiss that flutters a little. Loop.</summary>
    private static float[] JetpackLoop()
    {
        const float Loop = 2f;
        var rng = XorShift.Spread(46);
        var b = Synth.Buffer(Loop + 0.25f);
        var band = Biquad.BandPass(900f, 0.6f, Rate);
        var low = Biquad.LowPass(260f, 0.8f, Rate);
        var hiss = Biquad.HighPass(3500f, 0.7f, Rate);
        var flutter = Biquad.LowPass(9f, 0.7f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float wobble = 1f + 6f * flutter.Process(rng.Noise());
            float x = band.Process(rng.Noise()) * 0.9f + low.Process(rng.Noise()) * 1.5f + hiss.Process(rng.Noise()) * 0.15f;
            b[i] = x * wobble;
        }
        Glue(b, 1.5f);
        return DoneLoop(b, Loop, 0.7f);
    }

    /// <summary>Form switch: servos whining up and down inside a whoosh, then the plates lock with clanks.</summary>
    private static float[] TransformWhoosh()
    {
        var rng = XorShift.Spread(47);
        var b = Synth.Buffer(1.4f);
        Synth.AddSweptBand(b, ref rng, 0f, 0.55f, 300f, 3200f, 1.5f, 0.2f, 0.2f, 0.9f);
        Synth.AddSweptBand(b, ref rng, 0.45f, 0.45f, 3000f, 500f, 1.5f, 0.05f, 0.3f, 0.6f);
        var servo = Synth.Buffer(1.4f);
        Synth.AddTone(servo, 0.02f, Waveform.Saw, 170f, 640f, 0.5f, 0.05f, 0.08f, 0.5f);
        Synth.AddTone(servo, 0.5f, Waveform.Saw, 620f, 260f, 0.35f, 0.03f, 0.08f, 0.4f);
        Biquad.BandPass(900f, 0.8f, Rate).Process(servo);
        Synth.Mix(b, servo, 0, 1.2f);
        ReadOnlySpan<float> locks = [0.62f, 0.86f, 1.02f];
        for (int k = 0; k < locks.Length; k++)
        {
            Synth.AddPartials(b, locks[k], PlateRing, 0.1f, 0.35f, 1.4f - 0.15f * k);
            Synth.AddThump(b, locks[k], 160f, 70f, 0.015f, 0.04f, 0.6f);
            Synth.AddNoise(b, ref rng, locks[k], 0.0005f, 0.008f, 7000f, 3000f, 0.01f, 1500f, 0.5f);
        }
        Synth.Reverb(b, 0.5f, 0.5f, 0.2f);
        return Done(b, 0.85f);
    }

    /// <summary>A metal fist landing: punchy thud, slap and a short clang.</summary>
    private static float[] Punch()
    {
        var rng = XorShift.Spread(48);
        var b = Synth.Buffer(0.4f);
        Synth.AddThump(b, 0f, 150f, 58f, 0.02f, 0.06f, 1f);
        Synth.AddNoise(b, ref rng, 0f, 0.0008f, 0.035f, 3000f, 300f, 0.02f, 0f, 0.9f);
        ReadOnlySpan<float> clang = [520f, 1330f, 2210f];
        Synth.AddPartials(b, 0.002f, clang, 0.06f, 0.25f);
        Glue(b, 3f);
        return Done(b, 0.95f);
    }

    /// <summary>Ground stomp: a deep double thump, a burst of dirt and a rumble through the street.</summary>
    private static float[] Stomp()
    {
        var rng = XorShift.Spread(49);
        var b = Synth.Buffer(1.2f);
        Synth.AddThump(b, 0f, 90f, 30f, 0.05f, 0.25f, 1.2f);
        Synth.AddThump(b, 0.012f, 60f, 28f, 0.05f, 0.3f, 0.6f);
        Synth.AddNoise(b, ref rng, 0f, 0.001f, 0.14f, 2200f, 110f, 0.08f, 0f, 1f);
        Synth.AddNoise(b, ref rng, 0.02f, 0.05f, 0.4f, 160f, 120f, 0.4f, 0f, 0.9f);
        Synth.AddCrackle(b, ref rng, 0.02f, 0.6f, 45f, 0.3f, 0.25f);
        Glue(b, 2.5f);
        Synth.Reverb(b, 0.7f, 0.5f, 0.3f);
        return Done(b, 0.97f);
    }

    /// <summary>The kick: a leg swinging through the air, then the hit.</summary>
    private static float[] KickAttack()
    {
        var rng = XorShift.Spread(50);
        var b = Synth.Buffer(0.55f);
        Synth.AddSweptBand(b, ref rng, 0f, 0.17f, 500f, 1900f, 1.2f, 0.08f, 0.04f, 0.8f);
        Synth.AddThump(b, 0.15f, 140f, 55f, 0.02f, 0.07f, 1f);
        Synth.AddNoise(b, ref rng, 0.15f, 0.0008f, 0.03f, 3000f, 300f, 0.02f, 0f, 0.8f);
        Synth.AddPartials(b, 0.152f, PlateRing, 0.07f, 0.2f, 1.6f);
        Glue(b, 2.5f);
        return Done(b, 0.9f);
    }

    /// <summary>Power 1: energy gathers in the hands in a rising whine, then bursts.</summary>
    private static float[] PowerEnergyBlast()
    {
        var rng = XorShift.Spread(51);
        var b = Synth.Buffer(2f);
        Synth.AddTone(b, 0f, Waveform.Saw, 160f, 1300f, 0.9f, 0.3f, 0.05f, 0.2f, Rate, 9f, 0.04f);
        Synth.AddTone(b, 0f, Waveform.Sine, 320f, 2600f, 0.9f, 0.3f, 0.05f, 0.3f, Rate, 9f, 0.04f);
        Synth.AddSweptBand(b, ref rng, 0f, 0.9f, 300f, 4000f, 2f, 0.6f, 0.05f, 0.5f);
        Synth.AddNoise(b, ref rng, 0.9f, 0.001f, 0.25f, 6000f, 300f, 0.15f, 0f, 1.2f);
        Synth.AddThump(b, 0.9f, 120f, 35f, 0.05f, 0.3f, 1.1f);
        Synth.AddTone(b, 0.9f, Waveform.Square, 1200f, 90f, 0.5f, 0.002f, 0.3f, 0.2f);
        Glue(b, 2.5f);
        Synth.Reverb(b, 0.8f, 0.5f, 0.35f);
        return Done(b, 0.95f);
    }

    /// <summary>Power 2: a shockwave, a huge low boom with a wide whoosh sweeping out of it.</summary>
    private static float[] PowerShockwave()
    {
        var rng = XorShift.Spread(52);
        var b = Synth.Buffer(2f);
        Synth.AddThump(b, 0.02f, 70f, 24f, 0.07f, 0.6f, 1.3f);
        Synth.AddNoise(b, ref rng, 0.02f, 0.002f, 0.45f, 3500f, 90f, 0.25f, 0f, 1.1f);
        Synth.AddSweptBand(b, ref rng, 0.02f, 1.3f, 2500f, 180f, 0.8f, 0.02f, 0.8f, 1f);
        Synth.AddCrackle(b, ref rng, 0.05f, 1.1f, 60f, 0.5f, 0.2f);
        Glue(b, 2.5f);
        Synth.Reverb(b, 0.9f, 0.5f, 0.4f);
        return Done(b, 0.97f);
    }

    /// <summary>Power 3: the robot rockets up in a rising roar and breaks the sound barrier.</summary>
    private static float[] PowerSupersonic()
    {
        var rng = XorShift.Spread(53);
        var b = Synth.Buffer(2.2f);
        Synth.AddSweptBand(b, ref rng, 0f, 1.15f, 180f, 4200f, 1.1f, 0.8f, 0.05f, 1.2f);
        Synth.AddNoise(b, ref rng, 0f, 0.6f, 0.4f, 300f, 250f, 1f, 0f, 0.8f);
        // A sonic boom arrives as two sharp pressure edges a tenth of a second apart.
        Synth.AddNoise(b, ref rng, 1.12f, 0.0005f, 0.03f, 7000f, 1500f, 0.02f, 0f, 1.1f);
        Synth.AddThump(b, 1.12f, 90f, 35f, 0.04f, 0.2f, 1f);
        Synth.AddNoise(b, ref rng, 1.22f, 0.0005f, 0.03f, 6000f, 1200f, 0.02f, 0f, 0.9f);
        Synth.AddThump(b, 1.22f, 80f, 32f, 0.04f, 0.3f, 0.9f);
        Glue(b, 2.5f);
        Synth.Reverb(b, 0.85f, 0.5f, 0.35f);
        return Done(b, 0.95f);
    }

    /// <summary>Power 4: a buzzing energy beam held for a second, crackling with sparks.</summary>
    private static float[] PowerBeam()
    {
        var rng = XorShift.Spread(54);
        var b = Synth.Buffer(1.9f);
        Synth.AddTone(b, 0f, Waveform.Saw, 110f, 104f, 1.5f, 0.08f, 0.4f, 0.4f, Rate, 7f, 0.02f);
        Synth.AddTone(b, 0f, Waveform.Saw, 220.8f, 209f, 1.5f, 0.08f, 0.4f, 0.3f, Rate, 7f, 0.02f);
        Synth.AddTone(b, 0f, Waveform.Square, 55f, 52f, 1.5f, 0.08f, 0.4f, 0.25f);
        Synth.AddTone(b, 0f, Waveform.Sine, 1800f, 2400f, 1.5f, 0.1f, 0.4f, 0.12f, Rate, 23f, 0.03f);
        LowPass(b, 2800f, 1.5f);
        Synth.AddCrackle(b, ref rng, 0.05f, 1.4f, 70f, 2f, 0.25f);
        Synth.AddNoise(b, ref rng, 0f, 0.001f, 0.05f, 5000f, 1000f, 0.04f, 0f, 0.6f);
        Glue(b, 2f);
        Synth.Echo(b, 0.09f, 0.3f, 0.2f);
        return Done(b, 0.85f);
    }

    /// <summary>The robot taking a hit: a short vocoded "uhh" over a clank of its armour.</summary>
    private static float[] DamageGrunt()
    {
        var rng = XorShift.Spread(55);
        var b = Synth.Buffer(0.5f);
        var voice = Synth.Buffer(0.5f);
        int n = Synth.Samples(0.32f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float f = 85f + 50f * MathF.Exp(-t / 0.08f);
            phase += f / Rate;
            // Ring modulation at 55 Hz is what makes the voice sound like a machine.
            float ring = 0.6f + 0.4f * Synth.Sine(55f * t);
            voice[i] = Synth.Adsr(t, 0.2f, 0.015f, 0.1f, 0.7f, 0.12f) * Synth.Saw(phase, f / Rate) * ring;
        }
        var f1 = Biquad.BandPass(620f, 4f, Rate);
        var f2 = Biquad.BandPass(1080f, 5f, Rate);
        var f3 = Biquad.BandPass(2500f, 6f, Rate);
        for (int i = 0; i < voice.Length; i++)
        {
            float x = voice[i];
            b[i] = 1.4f * f1.Process(x) + 0.8f * f2.Process(x) + 0.3f * f3.Process(x) + 0.1f * x;
        }
        Synth.AddPartials(b, 0f, PlateRing, 0.08f, 0.2f, 1.3f);
        Synth.AddThump(b, 0f, 140f, 60f, 0.02f, 0.05f, 0.35f);
        Synth.AddNoise(b, ref rng, 0f, 0.02f, 0.08f, 2500f, 1500f, 0.1f, 600f, 0.08f);
        Glue(b, 2f);
        return Done(b, 0.8f);
    }

    /// <summary>A bullet glancing off armour: click and a high, short ring.</summary>
    private static float[] BulletHitMetal()
    {
        var rng = XorShift.Spread(56);
        var b = Synth.Buffer(0.35f);
        Synth.AddNoise(b, ref rng, 0f, 0.0003f, 0.004f, 9000f, 5000f, 0.004f, 2000f, 1f);
        ReadOnlySpan<float> ping = [1870f, 3120f, 4410f, 5830f, 7300f];
        Synth.AddPartials(b, 0.0005f, ping, 0.1f, 0.5f);
        Synth.AddThump(b, 0f, 600f, 300f, 0.01f, 0.01f, 0.2f);
        return Done(b, 0.75f);
    }

    /// <summary>The robot going down: systems power off in a falling groan amid sparks.</summary>
    private static float[] PlayerDeath()
    {
        var rng = XorShift.Spread(57);
        var b = Synth.Buffer(2f);
        var drone = Synth.Buffer(2f);
        Synth.AddTone(drone, 0f, Waveform.Saw, 520f, 32f, 1.5f, 0.01f, 0.4f, 0.6f);
        Synth.AddTone(drone, 0f, Waveform.Square, 260f, 20f, 1.5f, 0.01f, 0.4f, 0.4f);
        var lp = Biquad.LowPass(4000f, 1.2f, Rate);
        for (int i = 0; i < drone.Length; i++)
        {
            if ((i & 31) == 0) lp.SetLowPass(200f + 3800f * MathF.Exp(-i / (0.5f * Rate)), 1.2f, Rate);
            b[i] += lp.Process(drone[i]);
        }
        Synth.AddNoise(b, ref rng, 0f, 0.001f, 0.15f, 4000f, 300f, 0.1f, 0f, 0.8f);
        Synth.AddThump(b, 0f, 110f, 40f, 0.04f, 0.2f, 0.8f);
        Synth.AddCrackle(b, ref rng, 0.05f, 1.6f, 40f, 0.8f, 0.3f);
        Synth.Reverb(b, 0.75f, 0.5f, 0.3f);
        return Done(b, 0.9f);
    }
}
