/*
 * Assembles the zombie robot, land mine, drone, enemy round and particle bursts from components,
 * in code. Each Build method returns a fresh root and serves as the builder behind a Template,
 * while model parts are cached and shared between the copies. Projectile is the common base of the
 * round here and of the rocket, and BuildBurst also makes the car wrecks of the gang cars. Effects
 * and shots are handed over as templates, so the behaviours can spawn them later.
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

namespace Ironshift.Game.Enemies;

// The zombie robot, the land mine, the attack drone, the round and the bursts.
public static partial class EnemyTemplates
{
    private static SceneObject BuildZombie()
    {
        var root = new SceneObject("ZombieRobot") { tag = Tags.Enemy };
        var model = ModelSpawner.Spawn(ZombieModel, root.transform);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = 3.2f;
        agent.angularSpeed = 300f;
        // The agent halts 1 m from its goal, well inside the 2.2 m attack distance set below; a
        // stop beyond that distance would leave the zombie standing out of reach.
        agent.stoppingDistance = 1f;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 1.8f, 0.8f);
        // The centre is half the height, so the box stands on the ground from 0 to 1.8 m.
        box.center = new Vector3(0f, 0.9f, 0.1f);
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = ZombieAnimator.Controller;
        root.AddComponent<HumanoidPoser>().animator = anim;

        var z = root.AddComponent<ZombieAI>();
        // Close enough that a blow can land (the hit spheres reach 2 m from hand and foot).
        z.attackDistance = 2.2f;
        z.waitBeforeNextAttack = 1.6f;
        // Both hit points hang on the root and not on the animated limbs, so they stay 0.8 m ahead
        // of the body whatever pose is playing.
        z.rightHandHitPoint = Child(root, "HandHit", new Vector3(0.3f, 1.2f, 0.8f)).transform;
        z.kickHitPoint = Child(root, "KickHit", new Vector3(0f, 0.5f, 0.8f)).transform;
        z.attackSounds.Add(SoundLibrary.Get(SoundId.Punch));
        z.attackSounds.Add(SoundLibrary.Get(SoundId.Kick));
        z.deathSound = SoundLibrary.Get(SoundId.ZombieGroan);
        z.zombieParticle = DeathBurst;
        z.deathPortal = ZombieDeathPortal;
        // The hit points must exist before this, because each streak is parented to one. Slot 0 is
        // the hand and slot 1 the foot.
        z.handTrails[0] = Trail(z.rightHandHitPoint);
        z.handTrails[1] = Trail(z.kickHitPoint);

        // At 1.4 m against the body's 0.8 m, the trigger stands out 0.3 m on each side.
        RunOverVolume(root, isZombie: true, new Vector3(1.4f, 1.8f, 1.4f), new Vector3(0f, 0.9f, 0.1f));

        var despawn = root.AddComponent<ZombieDestroy>();
        despawn.myRoot = root;
        despawn.myBody = BodyRenderer(model, "Spine");
        return root;
    }

    private static Template? _portal;
    private static ModelPart? _portalModel, _trailModel;

    /// <summary>
    /// EnsureInitialized lets racing threads each create a Template but publishes just one, and
    /// every caller gets that one.
    /// </summary>
    public static Template ZombieDeathPortal => LazyInitializer.EnsureInitialized(ref _portal, () => new Template("ZombieDeathPortal", BuildPortal));

    private static SceneObject BuildPortal()
    {
        var root = new SceneObject("ZombieDeathPortal");
        ModelSpawner.Spawn(LazyInitializer.EnsureInitialized(ref _portalModel, () => ModelLibrary.DeathPortal()), root.transform, castShadows: false);
        root.AddComponent<ZombiePortal>();
        return root;
    }

    // A streak at the hand or foot, hidden until the zombie swings.
    private static SceneObject Trail(Transform point)
    {
        // The point is the parent, so the streak goes where the hit point goes. The model part is
        // cached, but each call spawns its own streak object.
        var trail = ModelSpawner.Spawn(LazyInitializer.EnsureInitialized(ref _trailModel, () => ModelLibrary.WindStreak()), point, castShadows: false);
        trail.name = "SwingTrail";
        trail.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        trail.SetActive(false);
        return trail;
    }

    private static SceneObject BuildMine()
    {
        var root = new SceneObject("LandMine") { tag = Tags.LandMine };
        var model = ModelSpawner.Spawn(MineModel, root.transform, castShadows: false);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.6f;
        // The sphere is raised 0.1 m, so it covers 0.7 m above the ground and about 0.59 m around
        // the mine at ground level.
        trigger.center = new Vector3(0f, 0.1f, 0f);
        var fuse = root.AddComponent<MineFuse>();
        // A model with no node called "Light" leaves the lamp null instead of failing the build.
        fuse.lamp = model.transform.FindDeep("Light")?.gameObject.GetComponent<Renderer>();
        fuse.explosion = MineBlast;
        var despawn = root.AddComponent<DestroyMines>();
        despawn.myRoot = root;
        despawn.myBody = BodyRenderer(model, "Body");
        return root;
    }

    private static SceneObject BuildDrone()
    {
        var root = new SceneObject("EnemyDrone") { tag = Tags.DroneCount };
        var model = ModelSpawner.Spawn(DroneModel, root.transform);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        // Small enough that a round leaving either gun starts clear of it.
        var hull = root.AddComponent<SphereCollider>();
        hull.radius = 0.45f;
        hull.center = new Vector3(0f, 0.45f, 0f);
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.maxDistance = 150f;
        root.AddComponent<WaypointFollower>();
        root.AddComponent<Player.DroneDamag>().wreckTemplate = MineBlast;
        var drone = root.AddComponent<FlyingEnemy>();
        drone.bullet = Bullet;
        drone.fireSound = SoundLibrary.Get(SoundId.Blaster);
        drone.buzz = SoundLibrary.Get(SoundId.DroneBuzz);
        var m1 = model.transform.FindDeep("Muzzle");
        var m2 = model.transform.FindDeep("Muzzle.2");
        // Muzzles missing from the model are skipped, so the list holds none, one or two, with
        // "Muzzle" before "Muzzle.2".
        if (m1 != null) drone.muzzles.Add(m1);
        if (m2 != null) drone.muzzles.Add(m2);
        return root;
    }

    private static SceneObject BuildBullet()
    {
        var root = Projectile("EnemyBullet", RoundModel, mass: 1f, radius: 0.12f);
        // EnemyRoundPool looks for this component to adopt and park a round. Without it Launch
        // hands out plain unpooled copies, and Prepare destroys its first copy and stops.
        root.AddComponent<EnemyRound>();
        return root;
    }

    /// <summary>An enemy shot's body: its model, a weightless continuous body and a ball collider, on the enemy-round layer.</summary>
    private static SceneObject Projectile(string name, ModelPart model, float mass, float radius)
    {
        // The layer is set here for rounds and rockets alike, so a new kind of shot built through
        // this method gets it too.
        var root = new SceneObject(name) { layer = EnemyLayers.EnemyProjectile };
        ModelSpawner.Spawn(model, root.transform, castShadows: false);
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;
        body.freezeRotation = true;
        // A ball this small can cross a thin wall between two physics steps; continuous detection
        // sweeps its path so the hit is still found.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        root.AddComponent<SphereCollider>().radius = radius;
        return root;
    }

    /// <summary>
    /// The size scales the burst's radius, speed and particle size, but not its count or times. For
    /// 1.8 that gives a radius of 0.45, a speed of 4.5 and particles of 1.62.
    /// </summary>
    private static SceneObject BuildBurst(string name, float size)
    {
        var root = new SceneObject(name);
        var fx = root.AddComponent<ParticleEffect>();
        fx.loop = false;
        fx.duration = 1.2f;
        // With no steady emission, the 24 particles of the burst are all that appear.
        fx.emissionRate = 0f;
        fx.burstCount = 24;
        fx.shape = ParticleShape.Sphere;
        fx.shapeRadius = 0.25f * size;
        fx.startLifetime = 0.6f;
        fx.lifetimeVariation = 0.4f;
        fx.startSpeed = 2.5f * size;
        fx.speedVariation = 0.6f;
        fx.drag = 1.5f;
        fx.startSize = 0.9f * size;
        fx.sizeVariation = 0.4f;
        fx.endSizeScale = 1.8f;
        fx.startColor = new Color(1f, 0.8f, 0.3f);
        fx.startColorAlt = new Color(1f, 0.45f, 0.1f);
        // The end colour has zero alpha, so particles fade out rather than vanish at full
        // strength.
        fx.endColor = new Color(0.5f, 0.1f, 0.02f, 0f);
        fx.stopAction = ParticleStopAction.Destroy;
        return root;
    }
}
