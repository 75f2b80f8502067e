/*
 * Assembles the three foot soldiers through one method, where the kind selects the model, sizes,
 * sounds and controller flags. The root carries the agent, body, collider, audio and animator,
 * while child objects mark the head, the two aim points and the alert volume. Those children and
 * the model must exist before the controller is filled in, because it receives references to them.
 * Enemy_Controller then fires from the aim points, lights the flashes and switches off the
 * colliders on death.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Anim;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

// The foot soldiers.
public static partial class EnemyTemplates
{
    private enum RobotKind { Rifle, Droid, DoubleBarrel }

    /// <summary>Radius of the alert volume; inside it a robot repositions and holds fire until hit.</summary>
    public const float AlertRadius = 7f;
    /// <summary>
    /// Shared by both aim points, so rounds from either barrel start at the same height above the
    /// robot's root.
    /// </summary>
    public const float AimHeight = 1.35f;

    private static SceneObject BuildRobot(RobotKind kind)
    {
        string name = kind switch { RobotKind.Droid => "EnemyDroid", RobotKind.DoubleBarrel => "DoubleBarrelRobot", _ => "EnemyRobot" };
        var root = new SceneObject(name) { tag = Tags.Enemy };
        ModelPart part = kind switch
        {
            RobotKind.Droid => DroidModel,
            RobotKind.DoubleBarrel => DoubleBarrelModel,
            _ => RobotModel,
        };
        var model = ModelSpawner.Spawn(part, root.transform);

        var agent = root.AddComponent<NavAgent>();
        agent.angularSpeed = 540f;
        agent.radius = 0.5f;
        // Moved by its agent; a kinematic body so player rounds and the alert volume meet it.
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        bool heavy = kind == RobotKind.DoubleBarrel;
        box.size = heavy ? new Vector3(1.1f, 2.1f, 0.8f) : new Vector3(0.8f, 1.9f, 0.6f);
        // Half the height puts the box's base at the root: 1.9 high gives 0.95, and the heavy
        // robot's 2.1 gives 1.05.
        box.center = new Vector3(0f, box.size.Y * 0.5f, 0f);
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.maxDistance = 120f;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = EnemyAnimator.Controller;
        root.AddComponent<HumanoidPoser>().animator = anim;

        // The sphere pokes out above the body box: 1.72 + 0.24 = 1.96 against 1.9, and 1.9 + 0.3 =
        // 2.2 against 2.1 for the heavy robot. Died switches it off separately from the box.
        var head = Child(root, "HeadZone", new Vector3(0f, heavy ? 1.9f : 1.72f, 0f));
        head.AddComponent<SphereCollider>().radius = heavy ? 0.3f : 0.24f;
        // At 0.8 ahead the point lies outside the robot's own box, whose front is at 0.3, or 0.4
        // when heavy, so a round doesn't start inside its shooter.
        var aim = Child(root, "AimPoint", new Vector3(heavy ? 0.25f : 0.2f, AimHeight, 0.8f));
        var aim2 = Child(root, "AimPoint2", new Vector3(heavy ? -0.25f : -0.2f, AimHeight, 0.8f));
        var detect = Child(root, "AlertVolume", Vector3.Zero);
        // Keeps raycasts from stopping at this wide sphere before they reach the robot inside it.
        detect.layer = LayerMask.IgnoreRaycast;
        var volume = detect.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = AlertRadius;
        volume.center = new Vector3(0f, 1f, 0f);
        detect.AddComponent<PlayerDetect>();

        var e = root.AddComponent<Enemy_Controller>();
        // Also decides the payout: ReportDeath pays DroidPoints instead of RobotPoints when this
        // is set.
        e.isDroid = kind == RobotKind.Droid;
        e.isDoubleBarrel = heavy;
        e.Head = head;
        e.Aim_Point = aim;
        e.Aim_Point2 = aim2;
        e.Weapon = model.transform.FindDeep("Gun")?.gameObject;
        e.Muzzle = Flash(model, "Muzzle");
        // Shoot_Weapon fires the second barrel only when isDoubleBarrel is set, so the other kinds
        // need no second flash.
        e.Muzzle2 = heavy ? Flash(model, "Muzzle.2") : null;
        e.Bullet = Bullet;
        e.destroyParticle = DeathBurst;
        e.hit_sound = SoundLibrary.Get(SoundId.BulletHitMetal);
        e.death_sound = SoundLibrary.Get(SoundId.ExplosionSmall);
        e.Fire_Sound = SoundLibrary.Get(kind switch { RobotKind.Droid => SoundId.Blaster, RobotKind.DoubleBarrel => SoundId.Cannon, _ => SoundId.EnemyRifle });

        var despawn = root.AddComponent<DestroyAndReSpawn>();
        despawn.myRoot = root;
        despawn.myBody = BodyRenderer(model, "Spine");
        return root;
    }

    /// <summary>A muzzle flash on the model's marker, out until a shot.</summary>
    private static SceneObject? Flash(SceneObject model, string marker)
    {
        var at = model.transform.FindDeep(marker);
        if (at == null) return null;
        var flash = ModelSpawner.Spawn(FlashModel, at, castShadows: false);
        // Starts dark; FireBarrel switches it on with each shot.
        flash.SetActive(false);
        return flash;
    }
}
