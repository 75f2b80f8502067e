using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Services;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

/// <summary>What the front-end scenes share: their light and sky, the robot stage with its camera.</summary>
internal static class FrontSceneKit
{
    /// <summary>The eight forms in preview order: robot, car, racing car, bus, drone, jet, helicopter, flying robot.</summary>
    public static readonly string[] FormNames = { "ROBOT", "CAR", "RACER", "BUS", "DRONE", "JET", "HELI", "FLYER" };

    /// <summary>The run's advertising front and reminders, there before a screen asks for a banner.</summary>
    public static void RunServices()
    {
        Services.AdsManager.Ensure();
        MyNotificationScript.Ensure();
    }

    public static void Lighting()
    {
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.6f);
        RenderSettings.skyTopColor = new Color(0.06f, 0.09f, 0.18f);
        RenderSettings.skyHorizonColor = new Color(0.2f, 0.26f, 0.4f);
        RenderSettings.skyGroundColor = new Color(0.08f, 0.08f, 0.1f);
        RenderSettings.fog = false;
        var sunGo = new SceneObject("Sun");
        sunGo.transform.rotation = Quat.Euler(40f, 150f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.shadows = LightShadows.None;
    }

    /// <summary>A camera looking at the stage from the front, a little above.</summary>
    public static Camera StageCamera(Vector3 lookAt, float distance, float height)
    {
        var camGo = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        camGo.transform.position = lookAt + new Vector3(0f, height, distance);
        camGo.transform.LookAt(lookAt, Vector3.UnitY);
        return cam;
    }

    /// <summary>The turning stage disc; what is put under the returned object turns with it.</summary>
    public static SceneObject Stage(Vector3 at, float radius, float turnSpeed)
    {
        var floor = new SceneObject("Stage");
        floor.transform.position = at;
        var mesh = new MeshBuilder();
        mesh.Cylinder(Xf.At(0f, -0.15f, 0f), radius, 0.15f, 48, new Color(0.18f, 0.22f, 0.3f));
        mesh.Ring(Xf.At(0f, -0.02f, 0f), radius, 0.04f, 48, 6, new Color(0.3f, 0.65f, 1f));
        floor.AddComponent<MeshFilter>().sharedMesh = mesh.ToMesh("StageDisc");
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Stage", Color.white) { glossiness = 0.6f };
        var turn = new SceneObject("Turntable", floor);
        var spin = turn.AddComponent<Frontend.RotateImg>();
        spin.isPickup = true;
        spin.speed = turnSpeed;
        return turn;
    }

    /// <summary>The model of one form of robot <paramref name="robot"/>.</summary>
    public static ModelPart Form(int robot, int form) => form switch
    {
        0 => ModelLibrary.PlayerRobot(robot),
        1 => ModelLibrary.PlayerCar(),
        2 => ModelLibrary.RacingCar(),
        3 => ModelLibrary.Bus(),
        4 => ModelLibrary.PlayerDrone(),
        5 => ModelLibrary.Jet(),
        6 => ModelLibrary.Helicopter(),
        _ => ModelLibrary.FlyingRobot(robot),
    };

    /// <summary>Scale that fits a form on the stage (the bus and the jet are much bigger than the robot).</summary>
    public static float FormScale(int form) => form switch { 3 => 0.32f, 5 => 0.3f, 6 => 0.4f, 1 or 2 => 0.55f, 4 => 0.9f, _ => 1f };

    /// <summary>Spawns a form under <paramref name="parent"/>, scaled to the stage and raised where it flies.</summary>
    public static SceneObject SpawnForm(int robot, int form, Transform parent)
    {
        var o = ModelSpawner.Spawn(Form(robot, form), parent, castShadows: false);
        float s = FormScale(form);
        o.transform.localScale *= s;
        if (form is 4 or 5 or 6) o.transform.localPosition += new Vector3(0f, 0.6f, 0f);
        return o;
    }

    /// <summary>Spark colour of each robot: blue, silver, gold.</summary>
    public static readonly Color[] RobotGlow = { new(0.3f, 0.6f, 1f, 1f), new(0.85f, 0.88f, 0.95f, 1f), new(1f, 0.78f, 0.2f, 1f) };

    /// <summary>Slow sparks rising round the stage, tinted by the robot shown.</summary>
    public static ParticleEffect Sparks(SceneObject stage)
    {
        var o = new SceneObject("Sparks", stage);
        var fx = o.AddComponent<ParticleEffect>();
        fx.shape = ParticleShape.Cone;
        fx.shapeAngle = 40f;
        fx.shapeRadius = 1.4f;
        fx.startSpeed = 0.8f;
        fx.startSize = 0.08f;
        fx.startLifetime = 2.5f;
        fx.emissionRate = 18f;
        fx.maxParticles = 80;
        fx.useUnscaledTime = true;
        return fx;
    }
}
