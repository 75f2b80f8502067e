/*
 * Builds the air strike object, its ground marker and the missile template it launches.
 * BuildAirStrike makes a new inactive tree on each call and gives the AirStrike component the
 * shared missile template and a launch point high above. The missile itself is built separately,
 * when the template runs BuildStrikeMissile. Marker and missile models are generated on first use
 * and then reused.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Enemies;

// The air strike with its marker and missile.
public static partial class EnemyTemplates
{
    private static Template? _strikeMissile;
    private static ModelPart? _missileModel, _strikeMarkerModel;

    /// <summary>Height above the marked spot the missile is launched from.</summary>
    public const float StrikeHeight = 60f;

    private static ModelPart MissileModel => LazyInitializer.EnsureInitialized(ref _missileModel, () => ModelLibrary.Missile());
    private static ModelPart StrikeMarkerModel => LazyInitializer.EnsureInitialized(ref _strikeMarkerModel, BuildMarkerModel);

    public static Template StrikeMissile => LazyInitializer.EnsureInitialized(ref _strikeMissile, () => new Template("AirStrikeMissile", BuildStrikeMissile));

    private static ModelPart BuildMarkerModel()
    {
        var b = new MeshBuilder();
        // A red ring of the strike's reach round a bright centre.
        var red = new Color(1f, 0.15f, 0.1f);
        // Places 24 pieces 15 degrees apart, each turned to follow the circle: i = 6 lands on +X,
        // turned 90 degrees so its long side runs along Z. The pieces total 60 in length, so they
        // close the ring up to a radius of about 9.5 and leave gaps beyond that.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            b.Box(Xf.At(MathF.Sin(a) * AirStrike.Radius, 0.05f, MathF.Cos(a) * AirStrike.Radius).Rot(0f, a * 180f / MathF.PI, 0f), new Vector3(2.5f, 0.06f, 0.35f), red);
        }
        b.Cylinder(Xf.At(0f, 0.05f, 0f), 1.2f, 0.06f, 16, red);
        var mat = new Material("StrikeMarker", Color.white) { unlit = true, castShadows = false };
        return new ModelPart("StrikeMarker", b.ToMesh("StrikeMarker"), mat);
    }

    /// <summary>The strike, inactive until called; its first child is the marker, and the missile starts high above.</summary>
    public static AirStrike BuildAirStrike(SceneObject parent)
    {
        var root = new SceneObject("AirStrike", parent);
        // Switched off before anything is attached, so the tree stays inactive while its fields
        // are filled.
        root.SetActive(false);
        // Must be spawned before MissileSpawner to remain the first child. It has its own inactive
        // flag, so activating the root alone doesn't show it.
        var marker = ModelSpawner.Spawn(StrikeMarkerModel, root.transform, castShadows: false);
        marker.SetActive(false);
        var strike = root.AddComponent<AirStrike>();
        strike.missile = StrikeMissile;
        var from = Child(root, "MissileSpawner", new Vector3(0f, StrikeHeight, 0f));
        // Faces straight down. The up hint is Z because Y would be parallel to the view direction
        // and leave the roll undefined.
        from.transform.rotation = Quat.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        strike.missileSpawner = from.transform;
        return strike;
    }

    private static SceneObject BuildStrikeMissile()
    {
        var root = new SceneObject("AirStrikeMissile") { layer = EnemyLayers.EnemyProjectile };
        ModelSpawner.Spawn(MissileModel, root.transform, castShadows: false);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = true;
        body.freezeRotation = true;
        // Sweeps the fall between steps, so a fast missile doesn't skip through thin colliders.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        root.AddComponent<SphereCollider>().radius = 0.4f;
        var m = root.AddComponent<MissileMover>();
        m.Lifetime = 6;
        m.collisionEffect = MineBlast;
        return root;
    }
}
