using Ironshift.Engine.Animation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// Turns the walking robot into the third-person gunner: its own timed gun (<see cref="TPShooter"/>)
/// on the fire button in place of the machine gun's shooter, the "TPShoot" firing pose whose clip
/// switches the limb and gaze targeting on, and the aim that keeps hands, eyes and muzzle on the
/// crosshair. The second robot's gun is a machine gun with a spinning barrel; the others fire
/// plain bullets.
/// </summary>
public static class GunnerRig
{
    public const string ShootParameter = "TPShoot";
    public const float Wait = 0.14f;
    /// <summary>The bullet's mass: the gun's push then sends it off at about 80 m/s.</summary>
    public const float BulletMass = 2.5f;

    private static readonly Template?[] Bullets = new Template?[ProjectileTemplates.Robots];
    private static ModelPart? _model;

    public static TPShooter Install(PlayerRigParts rig, Camera? aimCamera, int robotIndex)
    {
        var robot = rig.robot;
        if ((uint)robotIndex >= ProjectileTemplates.Robots) robotIndex = 0;
        FiringPose(rig.animator);

        var ik = robot.AddComponent<IKControl>();
        ik.animator = rig.animator;
        var aimPoint = new SceneObject("AimPoint", robot).transform;
        var rightGrip = new SceneObject("GripR", robot).transform;
        var leftGrip = new SceneObject("GripL", robot).transform;
        ik.lookObj = aimPoint;
        ik.rightHandObj = rightGrip;
        ik.leftHandObj = leftGrip;

        var muzzle = new SceneObject("TPMuzzle", robot).transform;
        var aim = robot.AddComponent<GunnerAim>();
        aim.aimCamera = aimCamera;
        aim.sight = rig.machineGun;
        aim.gunTip = rig.machineGun.muzzle;
        aim.hand = robot.transform.FindDeep("Hand.R");
        aim.muzzle = muzzle;
        aim.aimPoint = aimPoint;
        aim.rightGrip = rightGrip;
        aim.leftGrip = leftGrip;
        if (aimCamera != null) rig.machineGun.aimCamera = aimCamera;

        var gun = robot.AddComponent<TPShooter>();
        gun.anim = rig.animator;
        gun.aim = muzzle;
        gun.wait = Wait;
        gun.bullet = Bullet(robotIndex);
        gun.flash = rig.machineGun.muzzleEffect;
        gun.audioSource = rig.machineGun.audioSource;
        gun.shotSound = rig.machineGun.fireSound;
        if (robotIndex == 1)
        {
            gun.ismachineGun = true;
            gun.rpg = rig.weapons;
            gun.rotate = Barrel(rig.machineGun.muzzle);
        }

        // The fire button works the gunner's gun; the missile button keeps the machine gun.
        foreach (var b in rig.controls.buttons)
        {
            if (b.button != "Fire1") continue;
            b.onPress = nameof(TPShooter.Shoot);
            b.onRelease = nameof(TPShooter.StopShoot);
        }
        return gun;
    }

    /// <summary>"TPShoot" raises the gun arm like the machine gun's "Shooting"; the pose's clip calls EnableIK.</summary>
    private static void FiringPose(Animator animator)
    {
        var c = animator.runtimeAnimatorController;
        if (c == null || c.layers.Count <= RobotAnimator.ShootLayer) { Log.Warn("gunner: the robot's animator has no shoot layer; no firing pose"); return; }
        c.Bool(ShootParameter);
        var layer = c.layers[RobotAnimator.ShootLayer];
        layer.ikPass = true;
        AnimatorState? empty = null, fire = null;
        foreach (var s in layer.states)
        {
            if (s.name == "Empty") empty = s;
            else if (s.name == "Fire") fire = s;
        }
        if (empty != null && fire != null)
        {
            foreach (var t in fire.transitions)
                if (ReferenceEquals(t.destinationState, empty)) t.IfNot(ShootParameter);
            empty.To(fire).If(ShootParameter).Duration(0.1f);
            fire.clip?.AddEvent(0.05f, nameof(TPShooter.EnableIK));
        }
        // Bound again so the animator sees the new parameter and transitions.
        animator.runtimeAnimatorController = c;
    }

    private static Rotator? Barrel(Transform? tip)
    {
        if (tip == null) return null;
        var o = new SceneObject("SpinningBarrel", tip.gameObject);
        var r = o.AddComponent<Rotator>();
        r.enabled = false;
        return r;
    }

    /// <summary>The gunner's plain bullet for that robot: a tracer with a rigid body pushed once, hitting through <see cref="TPSDamage"/>.</summary>
    public static Template Bullet(int robot)
    {
        if ((uint)robot >= ProjectileTemplates.Robots) robot = 0;
        var made = Bullets[robot];
        if (made != null) return made;
        // Levels may be built on several threads at once (tests, side-by-side runs): one template wins.
        var t = MakeBullet(robot);
        return Interlocked.CompareExchange(ref Bullets[robot], t, null) ?? t;
    }

    private static Template MakeBullet(int robot)
    {
        return new Template($"GunnerBullet{robot}", () =>
        {
            var go = ModelSpawner.Spawn(LazyInitializer.EnsureInitialized(ref _model, ModelLibrary.Bullet), null, false, false);
            go.name = $"GunnerBullet{robot}";
            go.layer = PlayerLayers.PlayerProjectile;
            // Bigger than the machine gun's tracer: it flies away from a camera right behind it.
            float scale = 1.8f + 0.2f * robot;
            go.transform.localScale = new Vector3(scale, scale, scale);
            go.AddComponent<SphereCollider>().radius = 0.12f;
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.mass = BulletMass;
            rb.freezeRotation = true;
            rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
            go.AddComponent<TPSDamage>().Damage = ProjectileTemplates.RoundDamage[robot];
            var trail = go.AddComponent<Trail>();
            trail.time = 0.2f;
            trail.startWidth = 0.1f * scale;
            trail.startColor = new Color(1f, 0.75f, 0.3f);
            trail.endColor = new Color(1f, 0.5f, 0.2f, 0f);
            trail.maxPoints = 12;
            return go;
        });
    }
}
