/*
 * Builds the heavy enemies: walker, turret tank, monster truck, rocket tank with its rocket and
 * wreck, and the wrapped robot. Templates, and the model parts behind them, are created on first
 * use and then shared. The walker and both tanks start from GroundBody, which moves them by a
 * navigation agent; the monster truck is a physics car on wheel springs, and the wrapped robot a
 * physics character. Gunner arms the walker, turret tank and truck, while the rocket tank fires
 * through EnemyTank. Builders find muzzles, tracks, turret and wheels by node name, so renaming a
 * node in a model changes what gets wired.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Anim;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;

namespace Ironshift.Game.Enemies;

// The ground shooters (walker, turret tank), the rocket tank with its rocket and wreck, and the wrapped robot.
public static partial class EnemyTemplates
{
    /// <summary>
    /// These stay null until the matching property is first read; go through the properties, since
    /// the fields alone may still be empty.
    /// </summary>
    private static Template? _walker, _turretTank, _monsterTruck, _rocketTank, _rocket, _tankWreck, _wrapped;
    private static ModelPart? _walkerModel, _turretTankModel, _monsterTruckModel, _rocketTankModel, _rocketModel, _wrappedModel;
    private static AnimatorController? _wrappedAnimator;

    private static ModelPart WalkerModel => LazyInitializer.EnsureInitialized(ref _walkerModel, () => ModelLibrary.GroundWalker());
    private static ModelPart TurretTankModel => LazyInitializer.EnsureInitialized(ref _turretTankModel, () => ModelLibrary.TurretTank());
    private static ModelPart MonsterTruckModel => LazyInitializer.EnsureInitialized(ref _monsterTruckModel, () => ModelLibrary.MonsterTruck());
    private static ModelPart RocketTankModel => LazyInitializer.EnsureInitialized(ref _rocketTankModel, () => ModelLibrary.RocketTank());
    private static ModelPart RocketModel => LazyInitializer.EnsureInitialized(ref _rocketModel, () => ModelLibrary.Rocket());
    private static ModelPart WrappedModel => LazyInitializer.EnsureInitialized(ref _wrappedModel, () => ModelLibrary.WrappedEnemyRobot());

    /// <summary>The four-legged walker ground shooter.</summary>
    public static Template GroundWalker => LazyInitializer.EnsureInitialized(ref _walker, () => new Template("GroundWalker", BuildWalker));
    /// <summary>The tank ground shooter whose turret turns toward the player.</summary>
    public static Template TurretTank => LazyInitializer.EnsureInitialized(ref _turretTank, () => new Template("TurretTank", BuildTurretTank));
    /// <summary>The ground shooter on big wheels, driven by the same car physics as the player's cars.</summary>
    public static Template MonsterTruck => LazyInitializer.EnsureInitialized(ref _monsterTruck, () => new Template("MonsterTruck", BuildMonsterTruck));
    public static Template RocketTank => LazyInitializer.EnsureInitialized(ref _rocketTank, () => new Template("RocketTank", BuildRocketTank));
    public static Template EnemyRocket => LazyInitializer.EnsureInitialized(ref _rocket, () => new Template("EnemyRocket", BuildRocket));
    public static Template TankWreck => LazyInitializer.EnsureInitialized(ref _tankWreck, () => new Template("TankWreck", BuildWreck));
    /// <summary>The wrapped brawler robot on its third-person fighting mind.</summary>
    public static Template WrappedRobot => LazyInitializer.EnsureInitialized(ref _wrapped, () => new Template("WrappedEnemyRobot", BuildWrapped));

    /// <summary>The machines and the wrapped robot the spawner adds to the foot soldiers in the robot modes.</summary>
    public static void AddMachines(List<Template> into)
    {
        // One entry per machine, always the same cached Template, so calling this twice on one
        // list doubles the entries without building new templates.
        into.Add(GroundWalker);
        into.Add(TurretTank);
        into.Add(MonsterTruck);
        into.Add(RocketTank);
        into.Add(WrappedRobot);
    }

    /// <summary>
    /// The box is the full size in metres, with its length along Z. The spawned model goes back
    /// through the out parameter because callers still have to find named parts on it.
    /// </summary>
    private static SceneObject GroundBody(string name, ModelPart part, Vector3 box, out SceneObject model)
    {
        var root = new SceneObject(name) { tag = Tags.Enemy };
        model = ModelSpawner.Spawn(part, root.transform);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = 2.2f;
        agent.angularSpeed = 90f;
        // The agent is a circle fitted to the width alone: a 3.4 m wide tank gets 1.7 m, although
        // its 6.6 m hull reaches 3.3 m fore and aft.
        agent.radius = box.X * 0.5f;
        var body = root.AddComponent<Rigidbody>();
        // The agent does the moving, so the body is kinematic and without gravity; otherwise
        // physics and navigation would both drive the same transform.
        body.isKinematic = true;
        body.useGravity = false;
        var c = root.AddComponent<BoxCollider>();
        c.size = box;
        // Raising the centre by half the height puts the underside of the box at the root's
        // origin, which is ground level.
        c.center = new Vector3(0f, box.Y * 0.5f, 0f);
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.maxDistance = 150f;
        return root;
    }

    private static void Despawner(SceneObject root, SceneObject model, string bodyPart)
    {
        var despawn = root.AddComponent<DestroyAndReSpawn>();
        despawn.myRoot = root;
        // The part name must match the model: "Hull" for the tanks, "Body" for walker and truck,
        // "Spine" for the wrapped robot.
        despawn.myBody = BodyRenderer(model, bodyPart);
    }

    /// <summary>The ground shooter's gun: its rate, squared range, health and sound; the muzzles on the model.</summary>
    private static EnemyFireGrounded Gunner(SceneObject root, SceneObject model, float fireRate, float range, float health, SoundId gun)
    {
        var g = root.AddComponent<EnemyFireGrounded>();
        g.bullet = Bullet;
        g.fireRate = fireRate;
        // Given the same value as the fire rate, so a change to the rate carries over to the
        // sound.
        g.fireRateSound = fireRate;
        // The range comes in as metres and is stored squared: 30 becomes 900. Passing an already
        // squared number would square it twice.
        g.maxRange = range * range;
        g.enemyHealth = health;
        g.gunSound = SoundLibrary.Get(gun);
        g.DeathSound = SoundLibrary.Get(SoundId.ExplosionSmall);
        g.DeadEffect = MineBlast;
        // Fills the gunner's own list in place, so the model must already be spawned by now.
        AddMuzzles(model, g.bulletSpawnLocation);
        return g;
    }

    private static SceneObject BuildWalker()
    {
        var root = GroundBody("GroundWalker", WalkerModel, new Vector3(1.8f, 1.6f, 4.2f), out var model);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = GroundWalkerAnimator.Controller;
        root.AddComponent<GroundWalkerGait>().animator = anim;
        var patrol = root.AddComponent<AI_custom>();
        // The patrol and the gunner each carry their own kind flags. Here just the patrol's is set
        // and the gunner keeps its defaults, whereas the tank and truck builders set the gunner's
        // too.
        patrol.is_crocodile = true;
        var g = Gunner(root, model, fireRate: 1.1f, range: 30f, health: 300f, SoundId.EnemyRifle);
        Despawner(root, model, "Body");
        return root;
    }

    private static SceneObject BuildTurretTank()
    {
        var root = GroundBody("TurretTank", TurretTankModel, new Vector3(3.4f, 1.9f, 6.6f), out var model);
        var patrol = root.AddComponent<AI_custom>();
        patrol.is_crocodile = false;
        patrol.is_tank = true;
        Tracks(model, patrol);
        var g = Gunner(root, model, fireRate: 1.6f, range: 35f, health: 500f, SoundId.Cannon);
        g.is_crocodile = false;
        g.is_tank = true;
        // The turret is a node of the model, kept apart from the root so that it can turn without
        // the hull.
        g.upper_part = model.transform.FindDeep("Turret");
        Despawner(root, model, "Hull");
        return root;
    }

    /// <summary>Its wheels hang on the shared car layer's springs; the body box starts above their reach.</summary>
    private static CarTuning MonsterTruckTuning() => new()
    {
        name = "MonsterTruck", mass = 3200f, torqueScale = 2.6f, topSpeedScale = 0.45f, brakeScale = 1.6f,
        driveFront = true, driveRear = true, wheelRadius = 0.85f, suspensionRest = 0.45f, suspensionSag = 0.16f,
        damping = 0.5f, grip = 1.1f, downforce = 0f, airDrag = 0.8f, steerLowSpeed = 32f, steerHighSpeed = 14f,
        steerFadeKmh = 60f, steerRate = 2.5f,
    };

    private static SceneObject BuildMonsterTruck()
    {
        // One tuning object feeds the body's mass, the wheel anchors and the car's setup, so the
        // springs and the weight they carry stay in step.
        var tuning = MonsterTruckTuning();
        var root = new SceneObject("MonsterTruck") { tag = Tags.Enemy };
        var model = ModelSpawner.Spawn(MonsterTruckModel, root.transform);
        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.mass;
        // Unlike the machines from GroundBody, the truck has no navigation agent and is left to
        // gravity, with its wheels to hold it up.
        body.useGravity = true;
        body.angularDrag = 0.6f;
        var wheels = TruckWheels(model, tuning);
        // The box sits above the wheels' anchors, so their rays start clear of it.
        float bottom = 0.05f;
        // Takes the highest anchor plus 5 cm. A hub at 0.85 m gives an anchor at 1.14 and a bottom
        // at 1.19, so the box is 1.31 m high with its centre at 1.845. Without wheels the bottom
        // stays at 0.05.
        for (int i = 0; i < wheels.Length; i++) bottom = MathF.Max(bottom, wheels[i].anchor.Y + 0.05f);
        // The roof is fixed while the bottom follows the wheels, so the anchors must stay well
        // under 2.5 m or the box height shrinks to nothing.
        const float roof = 2.5f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.1f, roof - bottom, 4.6f);
        box.center = new Vector3(0f, (roof + bottom) * 0.5f, 0f);
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.maxDistance = 150f;

        var car = root.AddComponent<CarController>();
        // Keeps the player's input devices from steering this truck, as it shares the car
        // controller with the player's cars; MonsterTruckDriver is added below to drive it.
        car.readDevices = false;
        car.Setup(tuning, wheels);
        var g = Gunner(root, model, fireRate: 0.9f, range: 28f, health: 400f, SoundId.Minigun);
        g.is_crocodile = false;
        g.is_monster_truck = true;
        root.AddComponent<MonsterTruckDriver>();
        Despawner(root, model, "Body");
        return root;
    }

    /// <summary>The model's four wheels as springs of the car layer, each at its own place.</summary>
    private static CarWheel[] TruckWheels(SceneObject model, CarTuning tuning)
    {
        var list = new List<CarWheel>(4);
        foreach (var name in new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR" })
        {
            var part = model.transform.FindDeep(name);
            if (part == null) continue;
            // "Wheel." is six characters long, so index 6 holds the F or R that tells front from
            // rear.
            bool front = name[6] == 'F';
            Vector3 at = part.localPosition;
            // A wheel standing on the ground has its hub one radius up, so the hub height serves
            // as the radius, with 0.2 m as the least. The radius in the tuning is not used here.
            float radius = MathF.Max(0.2f, at.Y);
            // The anchor lies above the hub by the rest length less the sag, 0.45 − 0.16 = 0.29 m.
            // Once the truck's weight has pressed the spring by the sag, the wheel sits where the
            // model shows it. Only front wheels steer, but all of them drive.
            var w = new CarWheel(new Vector3(at.X, radius + tuning.suspensionRest - tuning.suspensionSag, at.Z), radius, front, steers: front, drives: true);
            w.Attach(part);
            list.Add(w);
        }
        // This only warns: the shorter array is still returned and the truck is still built.
        if (list.Count < 3) Log.Warn($"MonsterTruck: only {list.Count} wheels on its model; it will not drive");
        return list.ToArray();
    }

    private static SceneObject BuildRocketTank()
    {
        var root = GroundBody("RocketTank", RocketTankModel, new Vector3(3.4f, 1.9f, 6.6f), out var model);
        // Replaces the general enemy tag that GroundBody set, so code searching by that tag will
        // not find this tank.
        root.tag = Tags.EnemyTank;
        // It rolls round the fight on a tank's patrol and never stops to fire.
        var patrol = root.AddComponent<AI_custom>();
        patrol.is_crocodile = false;
        patrol.is_tank = true;
        var t = root.AddComponent<EnemyTank>();
        t.rocket = EnemyRocket;
        // EnemyTank compares this with a squared distance: a player 39 m away gives 1521 and is
        // fired on, one at 41 m gives 1681 and is not. Exactly 40 m is already out of range.
        t.maxRange = 40f * 40f;
        t.tankHealth = 600f;
        t.fireRate = 3f;
        t.wreckTemplate = TankWreck;
        var launcher = model.transform.FindDeep("Muzzle");
        // EnemyTank fires from the first entry. With an empty list it launches from the tank's own
        // origin and skips the extra aim at the player's body.
        if (launcher != null) t.WeaponsPivot.Add(launcher);
        Despawner(root, model, "Hull");
        return root;
    }

    private static SceneObject BuildRocket()
    {
        // The rocket carries no EnemyRound, so the round pool could not park it; EnemyTank
        // launches it through HazardShotPool instead.
        var root = Projectile("EnemyRocket", RocketModel, mass: 2f, radius: 0.25f);
        var m = root.AddComponent<EnemyMissileMover>();
        m.collisionEffect = MineBlast;
        return root;
    }

    /// <summary>
    /// One material serves all wrecks, so changing its colour at run time would change each wreck
    /// in the scene.
    /// </summary>
    private static readonly Material Burnt = new("TankWreck", new Color(0.12f, 0.11f, 0.1f));

    /// <summary>The burnt hull left where a rocket tank died: the tank's model, darkened and smoking, gone after a while (and used again for a later one).</summary>
    private static SceneObject BuildWreck()
    {
        var root = new SceneObject("TankWreck");
        var model = ModelSpawner.Spawn(RocketTankModel, root.transform);
        var renderers = new List<Renderer>();
        model.GetComponentsInChildren(renderers, true);
        // The material is swapped on this wreck's renderers and not in the shared model part, so
        // living tanks keep their paint.
        foreach (var r in renderers) r.sharedMaterial = Burnt;
        var c = root.AddComponent<BoxCollider>();
        // Same box as the living tank's. The wreck appears at the tank's position and rotation, so
        // it fills the same space.
        c.size = new Vector3(3.4f, 1.9f, 6.6f);
        c.center = new Vector3(0f, 0.95f, 0f);
        var smoke = root.AddComponent<ParticleEffect>();
        smoke.loop = true;
        smoke.duration = 2f;
        // Six puffs a second living about 2.5 s each keep some 15 in the air at once.
        smoke.emissionRate = 6f;
        smoke.shape = ParticleShape.Sphere;
        smoke.shapeRadius = 0.8f;
        smoke.startLifetime = 2.5f;
        smoke.startSpeed = 1.5f;
        smoke.startSize = 1.4f;
        smoke.endSizeScale = 3f;
        smoke.startColor = new Color(0.25f, 0.25f, 0.25f, 0.8f);
        smoke.startColorAlt = new Color(0.15f, 0.15f, 0.15f, 0.8f);
        smoke.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        // The smoke loops and would not end by itself, so the wreck's life is bounded by this
        // time.
        root.AddComponent<WreckLife>().seconds = 30f;
        return root;
    }

    private static SceneObject BuildWrapped()
    {
        var root = new SceneObject("WrappedEnemyRobot") { tag = Tags.Enemy };
        var model = ModelSpawner.Spawn(WrappedModel, root.transform);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = true;
        // Physics moves this body, so its rotation is locked to keep the capsule from toppling
        // when it is struck.
        body.freezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = 2.1f;
        capsule.radius = 0.5f;
        capsule.center = new Vector3(0f, 1.05f, 0f);
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        var anim = root.AddComponent<Animator>();
        // The controller is built for the first robot and reused by later ones.
        anim.runtimeAnimatorController = _wrappedAnimator ??= RobotAnimator.Build();
        root.AddComponent<HumanoidPoser>().animator = anim;
        var character = root.AddComponent<ThirdPersonCharacter>();
        character.freeMovement = new MovementProfile { walkSpeed = 2f, runningSpeed = 4.5f, sprintSpeed = 6f, rotationSpeed = 6f };
        // Strafing is slower than free movement at each pace but turns faster, 8 against 6.
        character.strafeMovement = new MovementProfile { walkSpeed = 1.8f, runningSpeed = 3f, sprintSpeed = 4f, rotationSpeed = 8f };
        var brain = root.AddComponent<WrappedRobotBrain>();
        brain.bullet = Bullet;
        brain.muzzle = model.transform.FindDeep("Muzzle");
        // The brain's health and the wrapper's bar below are set separately; changing one here
        // does not change the other.
        brain.health = 100f;
        var wrap = root.AddComponent<EnemyControllerWrap>();
        wrap.c_Health = EnemyControllerWrap.BarFull;
        wrap.explosion = DeathBurst;
        wrap.explosionPoint = Child(root, "ExplosionPoint", new Vector3(0f, 1.2f, 0f)).transform;
        // The capsule is 1 m across and the trigger 1.6 m, which leaves 0.3 m of lead on each
        // side.
        RunOverVolume(root, isZombie: false, new Vector3(1.6f, 2.1f, 1.6f), new Vector3(0f, 1.05f, 0f));
        Despawner(root, model, "Spine");
        return root;
    }

    /// <summary>A trigger a little wider than the body, so a car's run-over part reaches it before the bodies meet.</summary>
    private static void RunOverVolume(SceneObject root, bool isZombie, Vector3 size, Vector3 centre)
    {
        // The child sits at the root's origin, so size and centre can be given in the root's own
        // space.
        var volume = Child(root, "RunOverVolume", Vector3.Zero);
        volume.layer = LayerMask.IgnoreRaycast;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = centre;
        volume.AddComponent<CarCollisionKill>().isZombie = isZombie;
    }

    private static void AddMuzzles(SceneObject model, List<Transform> into)
    {
        var m1 = model.transform.FindDeep("Muzzle");
        var m2 = model.transform.FindDeep("Muzzle.2");
        // A muzzle the model lacks is left out rather than added as null, so readers of the list
        // meet real transforms, "Muzzle" first.
        if (m1 != null) into.Add(m1);
        if (m2 != null) into.Add(m2);
    }

    private static void Tracks(SceneObject model, AI_custom patrol)
    {
        // Two spellings of the node name are accepted, the dotted one first.
        var l = model.transform.FindDeep("Track.L") ?? model.transform.FindDeep("TrackL");
        var r = model.transform.FindDeep("Track.R") ?? model.transform.FindDeep("TrackR");
        // Slot 0 is always left and slot 1 right. A track that is not found leaves null in its
        // slot, so the other keeps its place.
        patrol.track_mesh_renderer[0] = l?.gameObject.GetComponent<Renderer>();
        patrol.track_mesh_renderer[1] = r?.gameObject.GetComponent<Renderer>();
    }
}
