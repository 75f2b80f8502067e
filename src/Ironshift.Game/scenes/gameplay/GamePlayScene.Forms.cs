using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// The player's eight forms and their cameras, built from one record each. Every form's root is
// tagged "Player" and sits on the player's layer, so its own rounds fly past it; the walking robot
// gets its character, gun and orbit camera from the player rig, the other forms carry their
// collider on a kinematic body until their own controllers move them, and a gun of their own.
// Only the walking robot starts active. Form names matter: the missile marker looks for "Robot",
// "F1" and "Bugatti".
public static partial class GamePlayScene
{
    /// <summary>Names of the form roots, in the order of <see cref="Parts.forms"/>.</summary>
    public static readonly string[] FormNames =
    {
        "RobotPlayer", "BugattiPlayer", "F1Player", "BusPlayer", "DronePlayer", "JetPlayer", "HeliPlayer", "FlyingRoboPlayer",
    };

    /// <summary>Fliers wait this high above the street while out of play.</summary>
    private const float FlierWait = 3f;

    /// <summary>The eight forms, in the order of <see cref="FormNames"/>.</summary>
    public static readonly FormRecord[] FormTable =
    {
        new()
        {
            name = FormNames[0], model = ModelLibrary.PlayerRobot, shape = FormShape.Capsule,
            bind = (gm, o) => gm._robotPlayer = o, finish = RobotFinish,
            missiles = MissileLayout.Ring, missileList = gm => gm.robotMissilePoints,
            camera = gm => gm._robotCamera,
        },
        new()
        {
            name = FormNames[1],
            buttonLabel = "CAR", buttonPad = KeyCode.JoystickButton10, switchArgument = 0,
            model = _ => ModelLibrary.PlayerCar(),
            bind = (gm, o) => gm._carPlayer = o,
            finish = (gm, m, _) => { gm._CarBody = Part(m, "Body"); gm._CarMat = gm._CarMat1 = gm._CarMat2 = [Materials.Painted]; },
            missiles = MissileLayout.Ahead, missileList = gm => gm.bugattiMissilePoints,
            gun = o => o.AddComponent<CarShooter>(),
            canvasTitle = "CAR", canvas = (gm, c) => gm._carCanvas = c, camera = gm => gm._carCamera,
        },
        new()
        {
            name = FormNames[2],
            buttonLabel = "RACING CAR", buttonPad = KeyCode.JoystickButton13, switchArgument = 2,
            model = _ => ModelLibrary.RacingCar(),
            bind = (gm, o) => gm._f1Player = o,
            finish = (gm, m, _) => { gm.f1Body = Part(m, "Body"); gm.f1Mats = gm.f1Mats1 = gm.f1Mats2 = [Materials.Painted]; },
            missiles = MissileLayout.Ahead, missileList = gm => gm.f1MissilePoints,
            gun = o => o.AddComponent<CarShooterRev>(),
            canvasTitle = "RACING CAR", canvas = (gm, c) => gm._carF1Canvas = c, camera = gm => gm._carCamera,
        },
        new()
        {
            name = FormNames[3],
            buttonLabel = "BUS", buttonPad = KeyCode.JoystickButton11, switchArgument = 3,
            model = _ => ModelLibrary.Bus(),
            bind = (gm, o) => gm._busPlayer = o,
            finish = (gm, m, _) => { gm.busBody = Part(m, "Body"); gm.busMats = gm.busMats1 = gm.busMats2 = [Materials.Painted]; },
            gun = o => o.AddComponent<CarShooter>(),
            canvasTitle = "BUS", canvas = (gm, c) => gm._carBusCanvas = c, camera = gm => gm._carCamera,
        },
        new()
        {
            name = FormNames[4],
            buttonLabel = "DRONE", buttonPad = KeyCode.JoystickButton12, switchArgument = 0, flies = true,
            model = _ => ModelLibrary.PlayerDrone(),
            bind = (gm, o) => gm._dronePlayer = o,
            finish = (gm, m, _) =>
            {
                if (Part(m, "Body")?.GetComponent<MeshRenderer>() is { } body) gm.droneMeshes.Add(body);
                gm._DroneMat = gm._DroneMat1 = gm._DroneMat2 = [Materials.Painted];
            },
            gun = o => o.AddComponent<DroneShooter>(), gunPitch = 12f,
            canvasTitle = "DRONE", canvas = (gm, c) => gm._droneCanvas = c, camera = gm => gm._droneCamera,
        },
        new()
        {
            name = FormNames[5],
            buttonLabel = "JET", buttonPad = KeyCode.JoystickButton4, switchArgument = 2, flies = true,
            model = _ => ModelLibrary.Jet(),
            bind = (gm, o) => gm._jetPlayer = o,
            finish = (gm, m, _) => { gm.jetBody = Part(m, "Body"); gm.jetMats = gm.jetMats1 = gm.jetMats2 = [Materials.Painted]; },
            gun = o => o.AddComponent<DroneShooterRev>(), gunPitch = 12f,
            canvasTitle = "JET", canvas = (gm, c) => gm._jetCanvas = c, camera = gm => gm._jetCamera,
        },
        new()
        {
            name = FormNames[6],
            buttonLabel = "HELICOPTER", buttonPad = KeyCode.JoystickButton5, switchArgument = 3, flies = true,
            model = _ => ModelLibrary.Helicopter(),
            bind = (gm, o) => gm._heliPlayer = o,
            finish = (gm, m, _) =>
            {
                gm.heliBody = Part(m, "Body");
                gm.heliMats = gm.heliMats1 = gm.heliMats2 = [Materials.Painted];
                if (Part(m, "Rotor") is { } rotor) gm.heliWings.Add(rotor);
                if (Part(m, "TailRotor") is { } tail) gm.heliWings.Add(tail);
                gm.wingsMats = gm.wingsMats1 = gm.wingsMats2 = [Materials.Painted];
            },
            gun = o => o.AddComponent<DroneShooter>(), gunPitch = 12f,
            canvasTitle = "HELICOPTER", canvas = (gm, c) => gm._heliCanvas = c, camera = gm => gm._heliCamera,
        },
        new()
        {
            // Flies with the drone's canvas and its own camera.
            name = FormNames[7],
            buttonLabel = "FLYING ROBOT", buttonPad = KeyCode.JoystickButton9, switchArgument = 4, flies = true,
            model = ModelLibrary.FlyingRobot, shape = FormShape.Capsule,
            bind = (gm, o) => gm._flyingRoboPlayer = o,
            gun = o => o.AddComponent<DroneShooterRev>(), gunPitch = 12f,
            camera = gm => gm._flyingRoboPlayer?.GetComponentInChildren<Camera>(true)?.gameObject,
        },
    };

    private static void Forms(Parts p, CityPose start)
    {
        var gm = p.session;
        var parent = new SceneObject("Player");
        PlayerLayers.Setup();
        foreach (var record in FormTable)
        {
            var form = BuildForm(p, parent, record, start);
            record.bind(gm, form);
            p.forms.Add(form);
        }
        for (int i = 1; i < p.forms.Count; i++) p.forms[i].SetActive(false);
        // Free look keeps the scene's own player: the robot.
        gm.activePlayer = p.forms[0];
        CarForms(p);
        FlightForms(p);
    }

    private static SceneObject BuildForm(Parts p, SceneObject parent, FormRecord record, CityPose start)
    {
        var gm = p.session;
        var model = record.model(p.robot);
        var root = Form(parent, record.name, model, start.position + new Vector3(0f, record.flies ? FlierWait : 0f, 0f), start.rotation, out var modelObject);
        root.layer = PlayerLayers.Player;
        if (record.shape == FormShape.Capsule)
        {
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.radius = 0.55f;
            capsule.height = 2.2f;
            capsule.center = new Vector3(0f, 1.1f, 0f);
        }
        else
        {
            var bounds = model.ComputeBounds();
            var box = root.AddComponent<BoxCollider>();
            box.size = bounds.size;
            box.center = bounds.center;
        }
        Body(root);
        // The walking robot's character, controller, gun and orbit camera.
        if (record.name == FormNames[0]) p.rig = PlayerRig.Install(root);
        record.finish(gm, modelObject, p.robot);
        if (record.missiles != MissileLayout.None && record.missileList != null)
            record.missileList(gm).AddRange(MissilePoints(root, record.missiles == MissileLayout.Ring));
        if (record.gun != null) FormGun(root, model, record, p.robot);
        return root;
    }

    /// <summary>The walking robot's finish: its body parts, legs, materials and foot trails.</summary>
    private static void RobotFinish(GameManager gm, SceneObject robotModel, int robot)
    {
        gm._mechBody = robotModel;
        var finish = Materials.RobotFinish(robot);
        var bodyParts = new List<MeshRenderer>();
        robotModel.GetComponentsInChildren(bodyParts, true);
        foreach (var r in bodyParts)
            if (r.sharedMaterial == finish.body) gm._RobotBody.Add(r.gameObject);
        gm.robotLegs = robotModel.transform.Find("Hips")?.Find("UpperLeg.L")?.gameObject.GetComponent<MeshRenderer>();
        gm._RobotMat = [Materials.RobotFinish(0).body];
        gm._RobotMat1 = [Materials.RobotFinish(1).body];
        gm._RobotMat2 = [Materials.RobotFinish(2).body];
        gm._RobotLegMat = gm._RobotMat;
        gm._RobotLegMat1 = gm._RobotMat1;
        gm._RobotLegMat2 = gm._RobotMat2;
        FootTrails(robotModel, "Foot.R", gm._RightFootTrails);
        FootTrails(robotModel, "Foot.L", gm._LeftFootTrails);
    }

    /// <summary>
    /// A vehicle's gun: a launcher at the nose firing the selected robot's rounds, its shooter, and
    /// the fire control (left mouse button, Left Ctrl, pad X or right trigger) that works only while
    /// the form is in play.
    /// </summary>
    private static void FormGun(SceneObject root, ModelPart model, FormRecord record, int robot)
    {
        var bounds = model.ComputeBounds();
        var weapons = new SceneObject("Weapons", root);
        var controller = weapons.AddComponent<LauncherController>();
        var gunObject = new SceneObject("Gun", weapons);
        var muzzle = new SceneObject("Muzzle", gunObject);
        muzzle.transform.localPosition = new Vector3(0f, bounds.center.Y, bounds.max.Z + 0.6f);
        muzzle.transform.localRotation = Quat.Euler(record.gunPitch, 0f, 0f);
        var gun = gunObject.AddComponent<WeaponLauncher>();
        gun.muzzle = muzzle.transform;
        gun.projectile = ProjectileTemplates.PlayerRound(robot);
        gun.projectileLayer = PlayerLayers.PlayerProjectile;
        gun.fireRate = 10f;
        gun.magazineSize = 60;
        gun.reloadTime = 1.4f;
        gun.spread = 1f;
        gun.projectileSpeed = 80f;
        gun.projectileLifetime = 2.2f;
        gun.prewarmRounds = (int)MathF.Ceiling(gun.fireRate * gun.projectileLifetime) + 2;
        var flash = new SceneObject("MuzzleFlash", muzzle);
        var fx = flash.AddComponent<ParticleEffect>();
        fx.duration = 0.1f; fx.loop = false; fx.playOnAwake = false; fx.burstCount = 5; fx.emissionRate = 0f;
        fx.startLifetime = 0.07f; fx.startSpeed = 1.5f; fx.startSize = 0.8f; fx.endSizeScale = 0.4f; fx.shapeAngle = 8f;
        fx.startColor = new Color(1f, 0.85f, 0.4f); fx.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        gun.muzzleEffect = fx;
        gun.audioSource = gunObject.AddComponent<AudioSource>();
        gun.audioSource.playOnAwake = false;
        gun.audioSource.spatialBlend = 1f;
        gun.audioSource.volume = 0.6f;
        gun.fireSound = SoundLibrary.Get(SoundId.PlayerRifle);
        controller.launchers.Add(gun);

        var shooter = record.gun!(root);
        shooter.weapon = controller;
        var controls = new SceneObject("TouchControls", root).AddComponent<TouchControls>();
        controls.Bind("Fire1", root, nameof(Shooter.SetShootingTrue), nameof(Shooter.SetShootingFalse));
    }

    private static SceneObject Form(SceneObject parent, string name, ModelPart model, Vector3 pos, Quaternion rot, out SceneObject modelObject)
    {
        var root = new SceneObject(name, parent) { tag = Tags.Player };
        root.transform.SetPositionAndRotation(pos, rot);
        modelObject = ModelSpawner.Spawn(model, root.transform);
        return root;
    }

    private static void Body(SceneObject form)
    {
        var rb = form.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
    }

    private static SceneObject? Part(SceneObject model, string name)
    {
        var t = model.transform.Find(name);
        return t?.gameObject;
    }

    /// <summary>
    /// Five glowing foot trails per foot, one per robot finish (the spare two repeat the first
    /// finishes); all off until the session switches on the chosen robot's.
    /// </summary>
    private static void FootTrails(SceneObject robotModel, string foot, List<SceneObject> into)
    {
        Transform? footT = FindDeep(robotModel.transform, foot);
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject($"Trail{i}", footT?.gameObject ?? robotModel);
            var trail = o.AddComponent<Trail>();
            Color glow = Materials.RobotFinish(i % Materials.RobotFinishCount).glowColor;
            trail.startColor = glow.WithAlpha(0.8f);
            trail.endColor = glow.WithAlpha(0f);
            trail.startWidth = 0.22f;
            trail.time = 0.35f;
            o.SetActive(false);
            into.Add(o);
        }
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var hit = FindDeep(t.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Points that ride with a form and mark where the next missile lands: a ring around the robot
    /// at 9 to 15 m, or a spread ahead of a car (it is moving, so the strike has to lead it).
    /// </summary>
    private static List<Transform> MissilePoints(SceneObject form, bool ring)
    {
        var holder = new SceneObject("MissilePoints", form);
        var list = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var o = new SceneObject($"MissilePoint{i}", holder);
            Vector3 local;
            if (ring)
            {
                float a = MathF.Tau * i / 8f;
                float r = i % 2 == 0 ? 9f : 15f;
                local = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            }
            else local = new Vector3((i % 3 - 1) * 3f, 0f, 18f + i * 4f);
            o.transform.localPosition = local;
            list.Add(o.transform);
        }
        return list;
    }

    // ---------------------------------------------------------------- cameras

    /// <summary>Far plane of the player's cameras: a little past the fog's end.</summary>
    public const float FarClip = 560f;

    private static void Cameras(Parts p)
    {
        var gm = p.session;
        var rig = p.rig;
        if (rig.cameraObject != null)
        {
            var cam = rig.cameraObject.GetComponent<Camera>();
            if (cam != null) cam.farClipPlane = FarClip;
            gm._robotCamera = rig.cameraObject;
            gm.robotCam = rig.camera;
            // The shakes of blasts and powers: added after the orbit camera, so they are drawn.
            rig.cameraObject.AddComponent<CameraShake>();
            rig.cameraObject.AddComponent<ShakeObject>();
        }
        VehicleCameras(p);

        // Free look's own camera: closer over the shoulder; the orbit camera takes this place later.
        var tp = new SceneObject("ThirdPersonCamera") { tag = Camera.MainCameraTag };
        var tpCam = tp.AddComponent<Camera>();
        tpCam.fieldOfView = 65f;
        tpCam.farClipPlane = FarClip;
        tp.AddComponent<AudioListener>();
        var tpFollow = tp.AddComponent<RobotFollowCamera>();
        tpFollow.distance = 5f;
        tpFollow.height = 2.3f;
        tpFollow.lookHeight = 1.9f;
        tp.SetActive(false);
        gm.tpcam = tp;
    }

    /// <summary>
    /// A follow camera for each vehicle form whose own controller did not bring one (and a camera
    /// riding on the flying robot), so every form is seen from behind when it comes into play.
    /// </summary>
    private static void VehicleCameras(Parts p)
    {
        var gm = p.session;
        gm._carCamera ??= FollowCamera("CarCamera", 8f, 3.2f);
        gm._droneCamera ??= FollowCamera("DroneCamera", 7f, 3f);
        gm._jetCamera ??= FollowCamera("JetCamera", 14f, 4.5f);
        gm._heliCamera ??= FollowCamera("HeliCamera", 12f, 4.5f);
        var flyer = gm._flyingRoboPlayer;
        if (flyer != null && flyer.GetComponentInChildren<Camera>(true) == null)
        {
            var o = new SceneObject("FlyingRoboCamera", flyer) { tag = Camera.MainCameraTag };
            o.transform.localPosition = new Vector3(0f, 3.2f, -7f);
            o.transform.localRotation = Quat.Euler(14f, 0f, 0f);
            PlayerCamera(o);
            o.AddComponent<ShakeObject>();
        }
    }

    private static SceneObject FollowCamera(string name, float distance, float height)
    {
        // Built switched off: its listener must not compete with the robot camera's.
        var o = new SceneObject(name) { tag = Camera.MainCameraTag };
        o.SetActive(false);
        PlayerCamera(o);
        var aim = o.AddComponent<ActiveFormTarget>();
        var follow = aim.follow = o.AddComponent<CameraSmoothFollow>();
        aim.baseDistance = follow.distance = distance;
        aim.baseHeight = follow.height = height;
        follow.damping = 4f;
        follow.rotationDamping = 8f;
        o.AddComponent<ShakeObject>();
        return o;
    }

    private static void PlayerCamera(SceneObject o)
    {
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = FarClip;
        o.AddComponent<AudioListener>();
    }
}
