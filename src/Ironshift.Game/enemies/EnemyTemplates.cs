using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The enemy templates of the population spawner and the flying groups: three foot soldiers
/// (rifle robot, droid, double-barrel), the zombie robot, the land mine, the attack drone, the
/// enemies' round and their bursts. Each template builds a fresh object tree from the shared
/// procedural models; the templates themselves, and the model descriptions they spawn from, are
/// made once per run (a description is plain read-only data, and making one costs more than
/// spawning it: a robot's is about two thirds of what a spawn allocated).
/// </summary>
public static partial class EnemyTemplates
{
    private static Template? _footSoldier, _droid, _doubleBarrel, _zombie, _mine, _drone, _bullet, _burst, _mineBlast;
    private static ModelPart? _robotModel, _droidModel, _doubleBarrelModel, _zombieModel, _mineModel, _droneModel, _roundModel, _flashModel;

    private static ModelPart RobotModel => LazyInitializer.EnsureInitialized(ref _robotModel, () => ModelLibrary.EnemyRobot());
    private static ModelPart DroidModel => LazyInitializer.EnsureInitialized(ref _droidModel, () => ModelLibrary.EnemyDroid());
    private static ModelPart DoubleBarrelModel => LazyInitializer.EnsureInitialized(ref _doubleBarrelModel, () => ModelLibrary.DoubleBarrelRobot());
    private static ModelPart ZombieModel => LazyInitializer.EnsureInitialized(ref _zombieModel, () => ModelLibrary.ZombieRobot());
    private static ModelPart MineModel => LazyInitializer.EnsureInitialized(ref _mineModel, () => ModelLibrary.LandMine());
    private static ModelPart DroneModel => LazyInitializer.EnsureInitialized(ref _droneModel, () => ModelLibrary.EnemyDrone());
    private static ModelPart RoundModel => LazyInitializer.EnsureInitialized(ref _roundModel, () => ModelLibrary.Bullet());
    private static ModelPart FlashModel => LazyInitializer.EnsureInitialized(ref _flashModel, () => ModelLibrary.MuzzleFlashMesh());

    /// <summary>The rifle robot.</summary>
    public static Template FootSoldier => LazyInitializer.EnsureInitialized(ref _footSoldier, () => new Template("EnemyRobot", () => BuildRobot(RobotKind.Rifle)));
    /// <summary>The droid: worth fewer points, a blaster.</summary>
    public static Template Droid => LazyInitializer.EnsureInitialized(ref _droid, () => new Template("EnemyDroid", () => BuildRobot(RobotKind.Droid)));
    /// <summary>The heavy robot with two barrels.</summary>
    public static Template DoubleBarrel => LazyInitializer.EnsureInitialized(ref _doubleBarrel, () => new Template("DoubleBarrelRobot", () => BuildRobot(RobotKind.DoubleBarrel)));
    public static Template Zombie => LazyInitializer.EnsureInitialized(ref _zombie, () => new Template("ZombieRobot", BuildZombie));
    public static Template LandMine => LazyInitializer.EnsureInitialized(ref _mine, () => new Template("LandMine", BuildMine));
    /// <summary>The attack drone of the flying groups.</summary>
    public static Template FlyingDrone => LazyInitializer.EnsureInitialized(ref _drone, () => new Template("EnemyDrone", BuildDrone));
    /// <summary>
    /// The enemies' round (<see cref="EnemyRound"/>, kept in a pool) on a 1 kg body, so the robots'
    /// 2000 N push sends it at 40 m/s: fast, yet slow enough to be seen, and its contact with the
    /// player is still there when the step ends.
    /// </summary>
    public static Template Bullet => LazyInitializer.EnsureInitialized(ref _bullet, () => new Template("EnemyBullet", BuildBullet));
    /// <summary>Sparks and a fireball where an enemy dies.</summary>
    public static Template DeathBurst => LazyInitializer.EnsureInitialized(ref _burst, () => new Template("EnemyDeathBurst", () => BuildBurst("EnemyDeathBurst", 0.9f)));
    public static Template MineBlast => LazyInitializer.EnsureInitialized(ref _mineBlast, () => new Template("MineBlast", () => BuildBurst("MineBlast", 1.4f)));

    /// <summary>The sounds the enemies play, made on first use and kept for the run.</summary>
    private static readonly SoundId[] Sounds =
    {
        SoundId.BulletHitMetal, SoundId.ExplosionSmall, SoundId.EnemyRifle, SoundId.Blaster, SoundId.Cannon,
        SoundId.Punch, SoundId.Kick, SoundId.ZombieGroan,
    };

    /// <summary>Makes every enemy model description and sound now (once per run), so the level's
    /// first spawns build their objects only, with nothing to generate in the middle of play.</summary>
    public static void Prepare()
    {
        _ = RobotModel; _ = DroidModel; _ = DoubleBarrelModel; _ = ZombieModel;
        _ = MineModel; _ = DroneModel; _ = RoundModel; _ = FlashModel;
        for (int i = 0; i < Sounds.Length; i++) SoundLibrary.Get(Sounds[i]);
    }

    /// <summary>The foot soldiers the spawner picks from.</summary>
    public static void AddFootSoldiers(List<Template> into)
    {
        into.Add(FootSoldier);
        into.Add(Droid);
        into.Add(DoubleBarrel);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = localPosition;
        return o;
    }

    /// <summary>The renderer the despawner watches: the one on <paramref name="preferred"/>, else the first found.</summary>
    private static Renderer? BodyRenderer(SceneObject model, string preferred)
    {
        var t = model.transform.FindDeep(preferred);
        var r = t?.gameObject.GetComponent<Renderer>();
        return r ?? model.GetComponentInChildren<Renderer>(true);
    }
}
