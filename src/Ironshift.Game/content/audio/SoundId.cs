namespace Ironshift.Game.Content.Audio;

/// <summary>
/// Every generated sound effect. Scenes pick clips by these names from <see cref="SoundLibrary"/>;
/// the ones marked loop are made to repeat without a seam (see <see cref="SoundLibrary.IsLoop"/>).
/// </summary>
public enum SoundId
{
    // Weapons
    PlayerRifle,
    EnemyRifle,
    Laser,
    Blaster,
    Cannon,
    Minigun,
    MagicBall,
    FlameBlast,
    // Explosions
    ExplosionSmall,
    ExplosionBig,
    // The walking robot
    Footstep1,
    Footstep2,
    Footstep3,
    Footstep4,
    RobotLand,
    /// <summary>Loop.</summary>
    JetpackLoop,
    Transform,
    Punch,
    Stomp,
    Kick,
    SuperPower1,
    SuperPower2,
    SuperPower3,
    SuperPower4,
    DamageGrunt,
    BulletHitMetal,
    PlayerDeath,
    // Vehicles (all loops but the nitro burst; pitch them with the source to follow the speed)
    EngineCar,
    EngineRacing,
    EngineBus,
    DroneBuzz,
    JetEngine,
    HelicopterRotor,
    NitroBurst,
    // Interface and pick-ups
    ButtonClick,
    Pause,
    TextTick,
    CoinTick,
    CoinPickup,
    GemPickup,
    HealthPickup,
    MissilePickup,
    // Bomb and alarms
    BombBeep,
    BombDefused,
    /// <summary>Loop.</summary>
    Alarm,
    // Enemies and the city
    ZombieGroan,
    /// <summary>Loop: distant traffic and wind.</summary>
    Ambience,
}
