using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The enemy templates of the population spawner and the flying groups: three foot soldiers
/// (rifle robot, droid, double-barrel), the zombie robot, the land mine, the attack drone, the
/// enemies' round and their bursts. Each template builds a fresh object tree from the shared
/// procedural models; the templates themselves are made once per run.
/// </summary>
public static partial class EnemyTemplates
{
    private static Template? _footSoldier, _droid, _doubleBarrel, _zombie, _mine, _drone, _bullet, _burst, _mineBlast;

    /// <summary>The rifle robot.</summary>
    public static Template FootSoldier => _footSoldier ??= new Template("EnemyRobot", () => BuildRobot(RobotKind.Rifle));
    /// <summary>The droid: worth fewer points, a blaster.</summary>
    public static Template Droid => _droid ??= new Template("EnemyDroid", () => BuildRobot(RobotKind.Droid));
    /// <summary>The heavy robot with two barrels.</summary>
    public static Template DoubleBarrel => _doubleBarrel ??= new Template("DoubleBarrelRobot", () => BuildRobot(RobotKind.DoubleBarrel));
    public static Template Zombie => _zombie ??= new Template("ZombieRobot", BuildZombie);
    public static Template LandMine => _mine ??= new Template("LandMine", BuildMine);
    /// <summary>The attack drone of the flying groups.</summary>
    public static Template FlyingDrone => _drone ??= new Template("EnemyDrone", BuildDrone);
    /// <summary>
    /// The enemies' round (<see cref="EnemyRound"/>, kept in a pool) on a 1 kg body, so the robots'
    /// 2000 N push sends it at 40 m/s: fast, yet slow enough to be seen, and its contact with the
    /// player is still there when the step ends.
    /// </summary>
    public static Template Bullet => _bullet ??= new Template("EnemyBullet", BuildBullet);
    /// <summary>Sparks and a fireball where an enemy dies.</summary>
    public static Template DeathBurst => _burst ??= new Template("EnemyDeathBurst", () => BuildBurst("EnemyDeathBurst", 0.9f));
    public static Template MineBlast => _mineBlast ??= new Template("MineBlast", () => BuildBurst("MineBlast", 1.4f));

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
