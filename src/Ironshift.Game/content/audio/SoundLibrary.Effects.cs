namespace Ironshift.Game.Content.Audio;

// Dispatch and shared finishing steps of the effects; the recipes live in the files by theme.
public static partial class SoundLibrary
{
    private const int Rate = Synth.EffectRate;

    private static float[] Build(SoundId id) => id switch
    {
        SoundId.PlayerRifle => Rifle(seed: 11, bright: 1f, distance: 0f),
        SoundId.EnemyRifle => Rifle(seed: 12, bright: 0.55f, distance: 1f),
        SoundId.Laser => Laser(),
        SoundId.Blaster => Blaster(),
        SoundId.Cannon => Cannon(),
        SoundId.Minigun => Minigun(),
        SoundId.MagicBall => MagicBall(),
        SoundId.FlameBlast => FlameBlast(),
        SoundId.ExplosionSmall => Explosion(big: false),
        SoundId.ExplosionBig => Explosion(big: true),
        SoundId.Footstep1 => RobotFootstep(0),
        SoundId.Footstep2 => RobotFootstep(1),
        SoundId.Footstep3 => RobotFootstep(2),
        SoundId.Footstep4 => RobotFootstep(3),
        SoundId.RobotLand => RobotLand(),
        SoundId.JetpackLoop => JetpackLoop(),
        SoundId.Transform => TransformWhoosh(),
        SoundId.Punch => Punch(),
        SoundId.Stomp => Stomp(),
        SoundId.Kick => KickAttack(),
        SoundId.SuperPower1 => PowerEnergyBlast(),
        SoundId.SuperPower2 => PowerShockwave(),
        SoundId.SuperPower3 => PowerSupersonic(),
        SoundId.SuperPower4 => PowerBeam(),
        SoundId.DamageGrunt => DamageGrunt(),
        SoundId.BulletHitMetal => BulletHitMetal(),
        SoundId.PlayerDeath => PlayerDeath(),
        SoundId.EngineCar => EngineLoop(seed: 31, firingHz: 38f, cutoff: 420f, drive: 1.5f, knock: 0.15f, whine: 0f),
        SoundId.EngineRacing => EngineLoop(seed: 32, firingHz: 92f, cutoff: 1700f, drive: 3f, knock: 0.1f, whine: 0.08f),
        SoundId.EngineBus => EngineLoop(seed: 33, firingHz: 25f, cutoff: 300f, drive: 1.8f, knock: 0.6f, whine: 0.04f),
        SoundId.DroneBuzz => DroneBuzz(),
        SoundId.JetEngine => JetEngine(),
        SoundId.HelicopterRotor => HelicopterRotor(),
        SoundId.NitroBurst => NitroBurst(),
        SoundId.ButtonClick => ButtonClick(),
        SoundId.Pause => PauseBlip(),
        SoundId.TextTick => TextTick(),
        SoundId.CoinTick => CoinTick(),
        SoundId.CoinPickup => CoinPickup(),
        SoundId.GemPickup => GemPickup(),
        SoundId.HealthPickup => HealthPickup(),
        SoundId.MissilePickup => MissilePickup(),
        SoundId.BombBeep => BombBeep(),
        SoundId.BombDefused => BombDefused(),
        SoundId.Alarm => Alarm(),
        SoundId.ZombieGroan => ZombieGroan(),
        SoundId.Ambience => Ambience(),
        _ => new float[Rate / 10],
    };

    /// <summary>Common end of a one-shot: no offset, set loudness, a few milliseconds of fade so it ends without a click.</summary>
    private static float[] Done(float[] b, float peak)
    {
        Synth.RemoveDc(b);
        Synth.Normalize(b, peak);
        Synth.FadeOut(b, 0.008f);
        return b;
    }

    /// <summary>Common end of a loop: cross-fade the overhang, then set loudness.</summary>
    private static float[] DoneLoop(float[] b, float loopSeconds, float peak)
    {
        Synth.RemoveDc(b);
        float[] loop = Synth.CrossfadeLoop(b, Synth.Samples(loopSeconds));
        Synth.Normalize(loop, peak);
        return loop;
    }

    /// <summary>
    /// Saturation at a known level: the mix is brought to full scale first, so <paramref name="drive"/>
    /// means the same whatever the layers added up to. Thickens hits without flattening their attack.
    /// </summary>
    private static void Glue(float[] b, float drive)
    {
        Synth.Normalize(b, 1f);
        Synth.SoftClip(b, drive);
    }

    /// <summary>Multiplies the buffer by an exponential fade (time constant tau) from <paramref name="start"/> on.</summary>
    private static void DecayFrom(float[] b, float start, float tau)
    {
        int s0 = (int)(start * Rate);
        for (int i = Math.Max(0, s0); i < b.Length; i++) b[i] *= MathF.Exp(-(i - s0) / (tau * Rate));
    }

    private static void LowPass(float[] b, float cutoff, float q = 0.7f) => Biquad.LowPass(cutoff, q, Rate).Process(b);

    private static void HighPass(float[] b, float cutoff, float q = 0.7f) => Biquad.HighPass(cutoff, q, Rate).Process(b);
}
