using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Anim;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// Equips the walking robot: a spawned player robot model (its origin at the feet, joints and the
/// "Muzzle" under "Hand.R") becomes the playable form with its body and capsule (tagged "Player"),
/// the third-person character and its input, the game's controller, landing detector and effects,
/// the animator and poser, the machine gun loaded with the selected robot's rounds, the touch
/// controls (Fire1 fires, Fire2 is the missile button) and, unless told otherwise, the orbit camera.
/// Components are added with the robot switched off and it is switched back on at the end, so they
/// wake with their fields set, as from a template.
/// </summary>
public static class PlayerRig
{
    public const float Height = 2.2f, Radius = 0.45f;
    /// <summary>Height of the gun's breech on the robot's axis, about the aiming hand's.</summary>
    public const float BreechHeight = 1.4f;

    /// <param name="robot">The robot model's root (ModelSpawner.Spawn(ModelLibrary.PlayerRobot(finish))), or a form root
    /// holding that model (an animator, body or capsule already on it are used rather than doubled).</param>
    /// <param name="withCamera">Also build the orbit camera (tagged main camera, with the audio listener).</param>
    /// <param name="autoplay">Drive the robot with scripted input; GameContext.Current.launch.autoplay when not given.</param>
    public static PlayerRigParts Install(SceneObject robot, bool withCamera = true, bool? autoplay = null)
    {
        if (robot == null || !robot.IsAlive) throw new ArgumentException("The robot to equip does not exist.", nameof(robot));
        PlayerLayers.Setup();
        bool wasActive = robot.activeSelf;
        robot.SetActive(false);
        int finish = Math.Clamp(GameContext.Current.session.GunCounter, 0, ProjectileTemplates.Robots - 1);

        var p = new PlayerRigParts { robot = robot };
        robot.tag = Tags.Player;
        robot.layer = PlayerLayers.Player;

        p.animator = robot.GetComponent<Animator>() ?? robot.AddComponent<Animator>();
        p.animator.runtimeAnimatorController = RobotAnimator.Build();
        p.poser = robot.GetComponent<HumanoidPoser>() ?? robot.AddComponent<HumanoidPoser>();
        p.poser.animator = p.animator;

        // A form root may come with its body and capsule already; they are taken over as they are.
        p.body = robot.GetComponent<Rigidbody>() ?? robot.AddComponent<Rigidbody>();
        p.body.isKinematic = false;
        p.body.useGravity = true;
        p.body.mass = 1f;
        p.body.freezeRotation = true;
        var capsule = robot.GetComponent<CapsuleCollider>();
        if (capsule == null)
        {
            capsule = robot.AddComponent<CapsuleCollider>();
            capsule.height = Height;
            capsule.radius = Radius;
            capsule.center = new Vector3(0f, Height * 0.5f, 0f);
        }
        p.capsule = capsule;

        p.character = robot.AddComponent<ThirdPersonCharacter>();
        p.character.body = p.body;
        p.character.animator = p.animator;
        p.character.groundLayers = PlayerLayers.WorldRays;
        p.input = robot.AddComponent<ThirdPersonInput>();
        p.input.character = p.character;

        p.footAudio = robot.AddComponent<AudioSource>();
        p.footAudio.playOnAwake = false;
        p.footAudio.spatialBlend = 1f;
        p.footAudio.volume = 0.7f;

        p.terrainDetect = new SceneObject("TerrainDetect", robot);
        var crater = new SceneObject("LandFlash", p.terrainDetect);
        Fx(crater, f => { f.duration = 0.6f; f.loop = false; f.burstCount = 1; f.emissionRate = 0f; f.shapeRadius = 0f; f.startSpeed = 0f; f.startLifetime = 0.4f; f.startSize = 1f; f.endSizeScale = 7f; f.renderMode = ParticleRenderMode.Horizontal; f.startColor = new Color(1f, 0.9f, 0.7f, 0.7f); });
        crater.SetActive(false);
        var dust = new SceneObject("LandDust", p.terrainDetect);
        dust.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        Fx(dust, f => { f.duration = 1.2f; f.loop = false; f.burstCount = 40; f.emissionRate = 0f; f.shape = ParticleShape.Ring; f.shapeRadius = 0.4f; f.startLifetime = 0.9f; f.startSpeed = 4f; f.drag = 2f; f.startSize = 0.7f; f.endSizeScale = 2.4f; f.additive = false; f.startColor = new Color(0.62f, 0.56f, 0.48f, 0.85f); f.endColor = new Color(0.6f, 0.55f, 0.5f, 0f); });
        dust.SetActive(false);

        p.wind = new SceneObject("Wind", robot);
        p.wind.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        // Streaks rush past upwards while the robot falls.
        Fx(p.wind, f => { f.emissionRate = 40f; f.shape = ParticleShape.Box; f.shapeBox = new Vector3(2.4f, 2.4f, 2.4f); f.startSpeed = 14f; f.speedVariation = 0.3f; f.startLifetime = 0.35f; f.startSize = 0.06f; f.renderMode = ParticleRenderMode.Stretched; f.stretch = 0.12f; f.additive = false; f.worldSpace = false; f.startColor = new Color(0.9f, 0.95f, 1f, 0.7f); f.endColor = new Color(0.9f, 0.95f, 1f, 0f); });
        p.wind.SetActive(false);

        p.controller = robot.AddComponent<RobotPlayerCustomController>();
        p.controller.anim = p.animator;
        p.controller.myAudio = p.footAudio;
        p.controller.footAudio = new AudioClip?[] { SoundLibrary.Get(SoundId.Footstep1), SoundLibrary.Get(SoundId.Footstep2) };
        p.controller.robotPlayer = p.character;
        p.controller.terrainDetect = p.terrainDetect;
        RobotAttackParts.Build(p.controller, robot);

        p.landing = robot.AddComponent<RaycastController>();
        p.landing.wind = p.wind;
        p.landing.rayOffset = new Vector3(0f, 1f, 0f);
        p.landing.rayLayers = PlayerLayers.WorldRays;

        BuildGun(p, finish);

        p.controls = new SceneObject("TouchControls", robot).AddComponent<TouchControls>();
        p.controls.Bind("Fire1", robot, nameof(Shooter.SetShootingTrue), nameof(Shooter.SetShootingFalse));
        p.controls.Bind("Fire2", robot, nameof(Shooter.SetMissileTrue), nameof(Shooter.SetMissileFalse));

        if (withCamera) BuildCamera(p);
        p.powers = RobotPowerParts.Build(p);
        if (autoplay ?? GameContext.Current.launch.autoplay) p.autoplay = robot.AddComponent<Autoplay>();

        robot.SetActive(wasActive);
        p.cameraObject?.SetActive(true);
        return p;
    }

    private static void BuildGun(PlayerRigParts p, int finish)
    {
        var robot = p.robot;
        var muzzle = robot.transform.FindDeep("Muzzle");
        if (muzzle == null)
        {
            Log.Warn($"'{robot.name}' has no Muzzle; the gun fires from the chest");
            var m = new SceneObject("Muzzle", robot);
            m.transform.localPosition = new Vector3(0.35f, 1.35f, 0.6f);
            muzzle = m.transform;
        }
        var flash = new SceneObject("MuzzleFlash", muzzle.gameObject);
        var fx = Fx(flash, f => { f.duration = 0.1f; f.loop = false; f.playOnAwake = false; f.burstCount = 5; f.emissionRate = 0f; f.startLifetime = 0.07f; f.startSpeed = 1.5f; f.startSize = 0.7f; f.endSizeScale = 0.4f; f.shapeAngle = 8f; f.startColor = new Color(1f, 0.85f, 0.4f); f.endColor = new Color(1f, 0.4f, 0.1f, 0f); });

        var weapons = new SceneObject("Weapons", robot);
        p.weapons = weapons.AddComponent<LauncherController>();
        var gunObject = new SceneObject("MachineGun", weapons);
        var gun = p.machineGun = gunObject.AddComponent<WeaponLauncher>();
        gun.muzzle = muzzle;
        gun.aimReference = robot.transform;
        // The barrel starts in the chest: an enemy pressed against the robot, with the hand-held
        // muzzle through or past it, still takes the round.
        var breech = new SceneObject("Breech", robot);
        breech.transform.localPosition = new Vector3(0f, BreechHeight, 0f);
        gun.breech = breech.transform;
        gun.projectile = ProjectileTemplates.PlayerRound(finish);
        gun.projectileLayer = PlayerLayers.PlayerProjectile;
        gun.fireRate = 8f;
        gun.magazineSize = 40;
        gun.reloadTime = 1.6f;
        gun.spread = 1.2f;
        gun.projectileSpeed = 70f;
        gun.projectileLifetime = 2.5f;
        // Held fire keeps rate × lifetime rounds in flight; a couple more cover a hit and a relaunch in one frame.
        gun.prewarmRounds = (int)MathF.Ceiling(gun.fireRate * gun.projectileLifetime) + 2;
        gun.muzzleEffect = fx;
        gun.audioSource = gunObject.AddComponent<AudioSource>();
        gun.audioSource.playOnAwake = false;
        gun.audioSource.spatialBlend = 1f;
        gun.audioSource.volume = 0.6f;
        gun.fireSound = SoundLibrary.Get(finish switch { 1 => SoundId.Blaster, 2 => SoundId.Laser, _ => SoundId.PlayerRifle });
        p.weapons.launchers.Add(gun);

        p.shooting = robot.AddComponent<PlayerShooting>();
        p.shooting.weapon = p.weapons;
        var pose = robot.AddComponent<ShootPose>();
        pose.shooter = p.shooting;
        pose.animator = p.animator;

        p.bulletChanger = robot.AddComponent<BulletChanger>();
        p.bulletChanger.bulletlist = ProjectileTemplates.PlayerRounds();
        p.bulletChanger.machineGuns = new WeaponLauncher?[] { gun };
    }

    private static void BuildCamera(PlayerRigParts p)
    {
        var go = new SceneObject("RobotCamera") { tag = Camera.MainCameraTag };
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 900f;
        go.AddComponent<AudioListener>();
        var orbit = go.AddComponent<OrbitCamera>();
        orbit.target = p.robot.transform;
        orbit.collisionLayers = PlayerLayers.WorldRays;
        p.machineGun.aimCamera = cam;
        p.cameraObject = go;
        p.camera = orbit;
        p.controller.camera = orbit;
        p.input.cameraTransform = go.transform;
    }

    private static ParticleEffect Fx(SceneObject go, Action<ParticleEffect> setup)
    {
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        return fx;
    }
}
