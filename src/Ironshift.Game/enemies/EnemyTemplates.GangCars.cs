using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;

namespace Ironshift.Game.Enemies;

// The gang's shooting sedans that drive the roads with the traffic, and the armour every street
// car carries: its health, wreck and kill reward.
public static partial class EnemyTemplates
{
    private static Template? _gangCar, _sedanWreck, _carWreck;

    /// <summary>A gang sedan; its wreck's name marks it as a car that shoots.</summary>
    public static Template GangCar => LazyInitializer.EnsureInitialized(ref _gangCar, () => new Template("GangCar", BuildGangCar));
    public static Template SedanWreck => LazyInitializer.EnsureInitialized(ref _sedanWreck, () => new Template("SedanWreck", () => BuildBurst("SedanWreck", 1.8f)));
    public static Template CarWreck => LazyInitializer.EnsureInitialized(ref _carWreck, () => new Template("CarWreck", () => BuildBurst("CarWreck", 1.5f)));

    /// <summary>Street cars that are gang cars: about one in four.</summary>
    public const int GangCarsInTraffic = 2;

    public static void AddGangCars(List<Template> into)
    {
        for (int i = 0; i < GangCarsInTraffic; i++) into.Add(GangCar);
    }

    /// <summary>
    /// The health of a street car: a holder two levels below the car (which goes with it), on a
    /// collider a little inside the car's own box. Only the car itself is tagged "Vehicle", so the
    /// street counts one car per car; rounds find the holder below the tagged car, the robot's
    /// sweeps above the collider they reach.
    /// </summary>
    public static CarDamage ArmourCar(SceneObject car, Vector3 size, Vector3 centre, bool gang)
    {
        var body = new SceneObject("Body", car);
        var armour = new SceneObject("Armour", body);
        var box = armour.AddComponent<BoxCollider>();
        box.size = size * 0.96f;
        box.center = centre;
        var d = armour.AddComponent<CarDamage>();
        d.health = d.startHealth = gang ? 120f : 40f;
        d.wreckTemplate = gang ? SedanWreck : CarWreck;
        return d;
    }

    private static SceneObject BuildGangCar()
    {
        var root = new SceneObject("GangCar") { tag = Tags.Vehicle };
        // The sedan shape in the dark paint of a later round of variants.
        var model = ModelSpawner.Spawn(ModelLibrary.TrafficCar(ModelLibrary.TrafficCarShapes * 5), root.transform);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var size = new Vector3(1.9f, 1.5f, 4.4f);
        var centre = new Vector3(0f, 0.85f, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
        root.AddComponent<TrafficDriver>();
        var despawn = root.AddComponent<TrafficDespawner>();
        despawn.myRoot = root;
        despawn.myBody = model.GetComponentInChildren<Engine.Rendering.Renderer>(true);
        ArmourCar(root, size, centre, gang: true);
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.maxDistance = 120f;
        var window = new SceneObject("Gunman", root);
        window.transform.localPosition = new Vector3(0.95f, 1.45f, 0.2f);
        var gun = root.AddComponent<GangCarGunner>();
        gun.bullet = Bullet;
        gun.muzzle = window.transform;
        gun.fireSound = SoundLibrary.Get(SoundId.EnemyRifle);
        return root;
    }
}
