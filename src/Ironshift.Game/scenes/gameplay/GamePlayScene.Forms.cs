using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// The player's eight forms and their cameras. Every form's root is tagged "Player"; the walking
// robot gets its character, gun and orbit camera from the player rig, the other forms carry
// their collider on a kinematic body until their own controllers are built. Only the walking
// robot starts active. Form names matter: the missile marker looks for "Robot", "F1" and "Bugatti".
public static partial class GamePlayScene
{
    /// <summary>Names of the form roots, in the order of <see cref="Parts.forms"/>.</summary>
    public static readonly string[] FormNames =
    {
        "RobotPlayer", "BugattiPlayer", "F1Player", "BusPlayer", "DronePlayer", "JetPlayer", "HeliPlayer", "FlyingRoboPlayer",
    };

    private static void Forms(Parts p, CityPose start)
    {
        var gm = p.session;
        var parent = new SceneObject("Player");
        Vector3 pos = start.position;
        Quaternion rot = start.rotation;

        // ---- the walking robot
        var robot = Form(parent, FormNames[0], ModelLibrary.PlayerRobot(p.robot), pos, rot, out var robotModel);
        var capsule = robot.AddComponent<CapsuleCollider>();
        capsule.radius = 0.55f;
        capsule.height = 2.2f;
        capsule.center = new Vector3(0f, 1.1f, 0f);
        Body(robot);
        // The walking robot's character, controller, gun and orbit camera.
        p.rig = PlayerRig.Install(robot);
        gm._robotPlayer = robot;
        gm._mechBody = robotModel;
        var finish = Materials.RobotFinish(p.robot);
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
        gm.robotMissilePoints.AddRange(MissilePoints(robot, ring: true));
        p.forms.Add(robot);

        // ---- ground vehicles
        var car = Vehicle(parent, FormNames[1], ModelLibrary.PlayerCar(), pos, rot, out var carModel);
        gm._carPlayer = car;
        gm._CarBody = Part(carModel, "Body");
        gm._CarMat = gm._CarMat1 = gm._CarMat2 = [Materials.Painted];
        gm.bugattiMissilePoints.AddRange(MissilePoints(car, ring: false));
        p.forms.Add(car);

        var f1 = Vehicle(parent, FormNames[2], ModelLibrary.RacingCar(), pos, rot, out var f1Model);
        gm._f1Player = f1;
        gm.f1Body = Part(f1Model, "Body");
        gm.f1Mats = gm.f1Mats1 = gm.f1Mats2 = [Materials.Painted];
        gm.f1MissilePoints.AddRange(MissilePoints(f1, ring: false));
        p.forms.Add(f1);

        var bus = Vehicle(parent, FormNames[3], ModelLibrary.Bus(), pos, rot, out var busModel);
        gm._busPlayer = bus;
        gm.busBody = Part(busModel, "Body");
        gm.busMats = gm.busMats1 = gm.busMats2 = [Materials.Painted];
        p.forms.Add(bus);

        // ---- fliers wait a little above the street
        Vector3 up = new(0f, 3f, 0f);
        var drone = Vehicle(parent, FormNames[4], ModelLibrary.PlayerDrone(), pos + up, rot, out var droneModel);
        gm._dronePlayer = drone;
        var droneBody = Part(droneModel, "Body")?.GetComponent<MeshRenderer>();
        if (droneBody != null) gm.droneMeshes.Add(droneBody);
        gm._DroneMat = gm._DroneMat1 = gm._DroneMat2 = [Materials.Painted];
        p.forms.Add(drone);

        var jet = Vehicle(parent, FormNames[5], ModelLibrary.Jet(), pos + up, rot, out var jetModel);
        gm._jetPlayer = jet;
        gm.jetBody = Part(jetModel, "Body");
        gm.jetMats = gm.jetMats1 = gm.jetMats2 = [Materials.Painted];
        p.forms.Add(jet);

        var heli = Vehicle(parent, FormNames[6], ModelLibrary.Helicopter(), pos + up, rot, out var heliModel);
        gm._heliPlayer = heli;
        gm.heliBody = Part(heliModel, "Body");
        gm.heliMats = gm.heliMats1 = gm.heliMats2 = [Materials.Painted];
        foreach (var wing in new[] { "Rotor", "TailRotor" })
            if (Part(heliModel, wing) is { } w) gm.heliWings.Add(w);
        gm.wingsMats = gm.wingsMats1 = gm.wingsMats2 = [Materials.Painted];
        p.forms.Add(heli);

        var flyer = Form(parent, FormNames[7], ModelLibrary.FlyingRobot(p.robot), pos + up, rot, out _);
        var flyerCapsule = flyer.AddComponent<CapsuleCollider>();
        flyerCapsule.radius = 0.6f;
        flyerCapsule.height = 2.2f;
        flyerCapsule.center = new Vector3(0f, 1.1f, 0f);
        Body(flyer);
        gm._flyingRoboPlayer = flyer;
        p.forms.Add(flyer);

        for (int i = 1; i < p.forms.Count; i++) p.forms[i].SetActive(false);
        // Free look keeps the scene's own player: the robot.
        gm.activePlayer = robot;
        FlightForms(p);
    }

    private static SceneObject Form(SceneObject parent, string name, ModelPart model, Vector3 pos, Quaternion rot, out SceneObject modelObject)
    {
        var root = new SceneObject(name, parent) { tag = Tags.Player };
        root.transform.SetPositionAndRotation(pos, rot);
        modelObject = ModelSpawner.Spawn(model, root.transform);
        return root;
    }

    /// <summary>A vehicle form: its model and a box collider around it.</summary>
    private static SceneObject Vehicle(SceneObject parent, string name, ModelPart model, Vector3 pos, Quaternion rot, out SceneObject modelObject)
    {
        var bounds = model.ComputeBounds();
        var root = Form(parent, name, model, pos, rot, out modelObject);
        var box = root.AddComponent<BoxCollider>();
        box.size = bounds.size;
        box.center = bounds.center;
        Body(root);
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
        }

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
}
