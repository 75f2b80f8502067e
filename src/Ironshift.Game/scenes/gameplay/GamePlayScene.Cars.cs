using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;

namespace Ironshift.Game.Scenes;

// The three ground forms become real cars: a dynamic body on ray-cast wheels with each car's own
// tuning, exhausts, engine note, pedals and a nitro button, the slam-down for when a form is dropped
// in, and one chase camera (off until a car is switched on) that follows whichever car is in play.
public static partial class GamePlayScene
{
    /// <summary>Where the wheels stand and the chase camera looks: everything but the player's own bodies and shots.</summary>
    private const int CarRays = PlayerLayers.WorldRays;

    private static void CarForms(Parts p)
    {
        var gm = p.session;
        var camObject = new SceneObject("CarCamera") { tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = noscontroller.NormalMinFov;
        cam.farClipPlane = FarClip;
        camObject.AddComponent<AudioListener>();
        var chase = camObject.AddComponent<CarChaseCamera>();
        chase.obstacleMask = CarRays;
        camObject.AddComponent<MyMover>();
        var wind = NitroWind(camObject);
        camObject.SetActive(false);
        gm._carCamera = camObject;

        var tunings = new[] { CarTuning.Car(), CarTuning.Racing(), CarTuning.Bus() };
        var engines = new[] { SoundId.EngineCar, SoundId.EngineRacing, SoundId.EngineBus };
        for (int i = 0; i < 3 && i + 1 < p.forms.Count; i++)
            Car(p.forms[i + 1], tunings[i], engines[i], chase, wind);
    }

    private static void Car(SceneObject root, CarTuning tuning, SoundId engineSound, CarChaseCamera chase, SceneObject wind)
    {
        root.layer = PlayerLayers.Player;

        // The body rides on its springs: its box starts above the wheels' reach of a kerb.
        if (root.TryGetComponent<BoxCollider>(out var box))
        {
            float top = box.center.Y + box.size.Y * 0.5f;
            float bottom = MathF.Max(box.center.Y - box.size.Y * 0.5f, tuning.wheelRadius * 1.1f);
            box.size = new Vector3(box.size.X, top - bottom, box.size.Z);
            box.center = new Vector3(box.center.X, (top + bottom) * 0.5f, box.center.Z);
        }
        var rb = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.mass = tuning.mass;
        rb.drag = 0f;
        rb.angularDrag = 0.4f;

        var car = root.AddComponent<CarController>();
        car.groundMask = CarRays;
        car.chaseCamera = chase;
        car.Setup(tuning, Wheels(root, tuning));

        var model = root.transform.childCount > 0 ? root.transform.GetChild(0).gameObject : root;
        foreach (var pipe in new[] { "Exhaust", "Exhaust.L", "Exhaust.R" })
            if (FindDeep(model.transform, pipe) is { } t) CarExhaust.Build(t.gameObject, car);

        var engine = root.AddComponent<AudioSource>();
        engine.clip = SoundLibrary.Get(engineSound);
        engine.loop = true;
        engine.playOnAwake = false;
        engine.spatialBlend = 0.5f;
        engine.minDistance = 6f;
        var note = root.AddComponent<CarEngineAudio>();
        note.car = car;
        note.source = engine;

        // Pedals and the nitro button: the form's control panel presses these.
        var controls = new SceneObject("CarControls", root);
        var gas = new SceneObject("GasPedal", controls);
        car.gasPedal = gas.AddComponent<CarPedal>();
        var brake = new SceneObject("BrakePedal", controls);
        car.brakePedal = brake.AddComponent<CarPedal>();
        var nitroButton = new SceneObject("Nitro", controls);
        var nosSound = nitroButton.AddComponent<AudioSource>();
        nosSound.clip = SoundLibrary.Get(SoundId.NitroBurst);
        nosSound.playOnAwake = false;
        nosSound.loop = true;
        var nos = nitroButton.AddComponent<noscontroller>();
        nos.gas = gas;
        nos._carCamera = chase;
        nos.windParticle = wind;
        nos.carRoot = root;

        var slam = root.AddComponent<ApplyDownForce>();
        slam.particle = LandingDust(root);

        // What the camera's first jump homes in on: just above the roof of the car in play.
        var seat = new SceneObject("CameraTarget", root) { tag = Tags.MyPlayer };
        seat.transform.localPosition = new Vector3(0f, tuning.cameraHeight, -tuning.cameraDistance);

        root.AddComponent<SpeedDebugger>().enabled = false;
        RunOverPart(root);
    }

    /// <summary>The part that runs enemies over: a trigger round the body, reaching a little past the bumpers.</summary>
    private static void RunOverPart(SceneObject root)
    {
        if (!root.TryGetComponent<BoxCollider>(out var box)) return;
        var part = new SceneObject("DestObj", root) { tag = Tags.DestObj, layer = PlayerLayers.Player };
        var trigger = part.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = box.size + new Vector3(0.3f, 0.2f, 0.8f);
        trigger.center = box.center;
    }

    /// <summary>The model's wheels ("Wheel.FL", "Wheel.ML", "Wheel.RR", ...), each hung on a spring at its own place.</summary>
    private static CarWheel[] Wheels(SceneObject root, CarTuning tuning)
    {
        var list = new List<CarWheel>(6);
        var model = root.transform.childCount > 0 ? root.transform.GetChild(0) : root.transform;
        foreach (var name in new[] { "Wheel.FL", "Wheel.FR", "Wheel.ML", "Wheel.MR", "Wheel.RL", "Wheel.RR" })
        {
            var part = FindDeep(model, name);
            if (part == null) continue;
            bool front = name[6] == 'F';
            Vector3 at = part.localPosition;
            float radius = MathF.Max(0.2f, at.Y);
            var anchor = new Vector3(at.X, radius + tuning.suspensionRest - tuning.suspensionSag, at.Z);
            var w = new CarWheel(anchor, radius, front, steers: front, drives: front ? tuning.driveFront : tuning.driveRear);
            w.Attach(part);
            list.Add(w);
        }
        if (list.Count < 3) Log.Warn($"{root.name}: only {list.Count} wheels found on its model; it will not drive");
        return list.ToArray();
    }

    /// <summary>Pale streaks rushing past the camera while the nitro burns.</summary>
    private static SceneObject NitroWind(SceneObject camera)
    {
        var o = new SceneObject("NitroWind", camera);
        o.transform.localPosition = new Vector3(0f, 0f, 9f);
        o.transform.localRotation = Quat.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        var f = o.AddComponent<ParticleEffect>();
        f.emissionRate = 60f; f.shape = ParticleShape.Box; f.shapeBox = new Vector3(9f, 5f, 0.5f);
        f.startSpeed = 30f; f.speedVariation = 0.3f; f.startLifetime = 0.3f; f.startSize = 0.05f;
        f.renderMode = ParticleRenderMode.Stretched; f.stretch = 0.05f; f.additive = false; f.worldSpace = false;
        f.startColor = new Color(0.92f, 0.96f, 1f, 0.6f); f.endColor = new Color(0.92f, 0.96f, 1f, 0f); f.maxParticles = 40;
        o.SetActive(false);
        return o;
    }

    /// <summary>A ring of dust and grit where a dropped car lands.</summary>
    private static ParticleEffect LandingDust(SceneObject root)
    {
        var o = new SceneObject("LandingDust", root);
        var f = o.AddComponent<ParticleEffect>();
        f.playOnAwake = false; f.loop = false; f.duration = 0.8f; f.burstCount = 36; f.emissionRate = 0f;
        f.shape = ParticleShape.Ring; f.shapeRadius = 1.2f; f.startLifetime = 0.8f; f.startSpeed = 4f; f.drag = 2f;
        f.startSize = 0.7f; f.endSizeScale = 2.4f; f.additive = false; f.worldSpace = true;
        f.startColor = new Color(0.78f, 0.74f, 0.68f, 0.8f); f.endColor = new Color(0.8f, 0.76f, 0.7f, 0f);
        return o.GetComponent<ParticleEffect>()!;
    }
}
