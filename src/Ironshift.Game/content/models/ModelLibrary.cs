using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// Every model of the game, generated from code. Each call returns a fresh <see cref="ModelPart"/>
/// tree (safe to re-parent and pose); meshes are cached and shared between calls and materials
/// come from <see cref="Materials"/>, so both must be treated as read-only.
///
/// Conventions: metres, Y up, models face +Z and stand on y = 0 (flyers are centred on their
/// body). Named parts the game drives:
/// <list type="bullet">
/// <item>Humanoids: the joints in <see cref="HumanoidJoints"/>; armed ones hold "Muzzle" under "Hand.R".</item>
/// <item>"Muzzle": the main shot origin, its local +Z the shot direction; extra origins are "Muzzle.&lt;n&gt;".</item>
/// <item>"Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR" (the bus adds "Wheel.ML", "Wheel.MR"): centred on the hub, spin about local X; front ones steer.</item>
/// <item>"Rotor" (helicopter main rotor, spins about Y), "TailRotor" (about X), "Rotor.0".."Rotor.3" (drones, about Y).</item>
/// <item>"Turret" (yaws about Y), "Barrel" (pitches about X) for tanks.</item>
/// <item>"Exhaust", "Exhaust.L", "Exhaust.R": nozzles; local +Z points out of the nozzle, the way the flame goes.</item>
/// </list>
/// </summary>
public static partial class ModelLibrary
{
    /// <summary>The joint names every humanoid model carries (robots, zombies, civilians).</summary>
    public static readonly string[] HumanoidJoints =
    {
        "Hips", "Spine", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    };

    private static readonly Dictionary<string, Mesh> MeshCache = new();
    private static readonly object CacheGate = new();

    /// <summary>The mesh cached under <paramref name="key"/>, built on first use.</summary>
    internal static Mesh Cached(string key, Action<MeshBuilder> build)
    {
        lock (CacheGate)
        {
            if (MeshCache.TryGetValue(key, out Mesh? hit)) return hit;
        }
        Mesh mesh = Build(key, build);
        lock (CacheGate)
        {
            if (MeshCache.TryGetValue(key, out Mesh? raced)) return raced;
            MeshCache[key] = mesh;
        }
        return mesh;
    }

    /// <summary>A mesh built fresh (for sized or seeded pieces that would only bloat the cache).</summary>
    internal static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static Vector2 V2(float x, float y) => new(x, y);
    private static Color C(Color c, float k) => Palette.Shade(c, k);

    private static ModelPart Part(string name, Mesh mesh, Material material, Vector3 position = default)
        => new(name, mesh, material, position);

    /// <summary>An empty marker part; <paramref name="forward"/> is where its local +Z points.</summary>
    private static ModelPart Marker(string name, Vector3 position, Vector3 forward)
        => new(name) { localPosition = position, localRotation = Quat.FromToRotation(Vector3.UnitZ, forward) };

    /// <summary>
    /// Every model for the review gallery and the tests, with representative arguments for the
    /// sized and seeded ones.
    /// </summary>
    public static IReadOnlyList<(string name, Func<ModelPart> build)> All()
    {
        var list = new List<(string, Func<ModelPart>)>();
        for (int i = 0; i < Materials.RobotFinishCount; i++) { int f = i; list.Add(($"PlayerRobot({f})", () => PlayerRobot(f))); }
        list.Add(("PlayerCar", PlayerCar));
        list.Add(("RacingCar", RacingCar));
        list.Add(("Bus", Bus));
        list.Add(("PlayerDrone", PlayerDrone));
        list.Add(("Jet", Jet));
        list.Add(("Helicopter", Helicopter));
        for (int i = 0; i < Materials.RobotFinishCount; i++) { int f = i; list.Add(($"FlyingRobot({f})", () => FlyingRobot(f))); }
        list.Add(("EnemyRobot", EnemyRobot));
        list.Add(("EnemyDroid", EnemyDroid));
        list.Add(("DoubleBarrelRobot", DoubleBarrelRobot));
        list.Add(("WrappedEnemyRobot", WrappedEnemyRobot));
        list.Add(("ZombieRobot", ZombieRobot));
        list.Add(("GroundWalker", GroundWalker));
        list.Add(("TurretTank", TurretTank));
        list.Add(("MonsterTruck", MonsterTruck));
        list.Add(("RocketTank", RocketTank));
        list.Add(("EnemyDrone", EnemyDrone));
        list.Add(("EnemyCar", EnemyCar));
        for (int i = 0; i < 4; i++) { int v = i; list.Add(($"Civilian(male,{v})", () => Civilian(false, v))); }
        for (int i = 0; i < 4; i++) { int v = i; list.Add(($"Civilian(female,{v})", () => Civilian(true, v))); }
        for (int i = 0; i < TrafficCarShapes; i++) { int v = i; list.Add(($"TrafficCar({v})", () => TrafficCar(v))); }
        list.Add(("Building(glass tower)", () => Building(BuildingGlassTower, 20f, 18f, 72f, 1)));
        list.Add(("Building(brick)", () => Building(BuildingBrick, 16f, 14f, 18f, 2)));
        list.Add(("Building(office)", () => Building(BuildingOffice, 26f, 22f, 44f, 3)));
        list.Add(("Building(shop)", () => Building(BuildingShop, 12f, 10f, 10f, 4)));
        list.Add(("RoadSegment", () => RoadSegment(20f, 10f)));
        list.Add(("RoadSegment(crosswalk)", () => RoadSegment(20f, 10f, true)));
        list.Add(("Pavement", () => Pavement(20f, 4f)));
        list.Add(("StreetLight", StreetLight));
        list.Add(("TrafficLightPole", TrafficLightPole));
        for (int i = 0; i < TreeVariants; i++) { int v = i; list.Add(($"Tree({v})", () => Tree(v))); }
        list.Add(("WaterPlane", () => WaterPlane(30f, 20f)));
        list.Add(("MapEdgeWall", () => MapEdgeWall(20f, 4f)));
        list.Add(("Bomb", Bomb));
        list.Add(("LandMine", LandMine));
        list.Add(("Missile", Missile));
        list.Add(("Bullet", Bullet));
        list.Add(("Rocket", Rocket));
        list.Add(("GemPickup", GemPickup));
        list.Add(("HealthPickup", HealthPickup));
        list.Add(("MissilePickup", MissilePickup));
        list.Add(("MuzzleFlashMesh", MuzzleFlashMesh));
        list.Add(("ExplosionSphere", ExplosionSphere));
        list.Add(("FlameCone", FlameCone));
        list.Add(("MagicBall", MagicBall));
        list.Add(("StompRing", StompRing));
        for (int i = 0; i < PowerBurstKinds; i++) { int k = i; list.Add(($"PowerBurst({k})", () => PowerBurst(k))); }
        list.Add(("DeathPortal", DeathPortal));
        list.Add(("WindStreak", WindStreak));
        list.Add(("NitroFlame", NitroFlame));
        return list;
    }
}
