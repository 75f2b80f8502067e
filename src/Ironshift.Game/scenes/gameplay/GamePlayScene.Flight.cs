using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;

namespace Ironshift.Game.Scenes;

// The four air forms fly: each form's body turns dynamic (gravity and collisions from the physics,
// so buildings and the ground stop them) and gets its flight; the drone, jet and helicopter get
// their cameras, waiting inactive for the switch; the flying robot carries its own camera.
public static partial class GamePlayScene
{
    private static void FlightForms(Parts p)
    {
        var gm = p.session;
        if (gm._dronePlayer is { } drone)
        {
            var flight = drone.AddComponent<DroneFlight>();
            for (int i = 0; i < 4; i++)
                if (FindPart(drone.transform, $"Rotor.{i}") is { } r) flight.rotors.Add(r);
            Fly(drone, 6f);
            // Its parts share its layer, so the nose view can leave them out.
            SetLayer(drone.transform, PlayerLayers.Player);
            var cam = FlightCamera("DroneCamera");
            var follow = cam.AddComponent<DroneFlightCamera>();
            follow.drone = flight;
            cam.AddComponent<DroneCamera>().flightCamera = follow;
            gm._droneCamera = cam;
        }

        if (gm._jetPlayer is { } jet)
        {
            jet.AddComponent<JetFlight>();
            Fly(jet, 12000f);
            var cam = FlightCamera("JetCamera");
            var chase = cam.AddComponent<FlightChaseCamera>();
            chase.target = jet.transform;
            chase.distance = 20f;
            chase.height = 5f;
            chase.lookAhead = 20f;
            cam.GetComponent<Camera>()!.fieldOfView = 65f;
            gm._jetCamera = cam;
        }

        if (gm._heliPlayer is { } heli)
        {
            var flight = heli.AddComponent<HeliFlight>();
            foreach (var wing in gm.heliWings)
            {
                if (wing.name == "Rotor") flight.mainRotor = wing.transform;
                else if (wing.name == "TailRotor") flight.tailRotor = wing.transform;
            }
            Fly(heli, 4500f);
            var cam = FlightCamera("HeliCamera");
            var chase = cam.AddComponent<FlightChaseCamera>();
            chase.target = heli.transform;
            chase.distance = 18f;
            chase.height = 6f;
            chase.lookAhead = 10f;
            chase.followPitch = 0.2f;
            chase.followRoll = 0.15f;
            gm._heliCamera = cam;
        }

        if (gm._flyingRoboPlayer is { } flyer)
        {
            var hover = flyer.AddComponent<HoverGlide>();
            // The model is the root's first child (spawned with the form).
            if (flyer.transform.childCount > 0) hover.model = flyer.transform.GetChild(0);
            Fly(flyer, 90f);
            var cam = FlightCamera("FlyingRoboCamera");
            cam.transform.SetParent(flyer.transform, false);
            cam.AddComponent<CameraBoom>();
            // It comes and goes with its form; the switch activates no camera for it.
            cam.SetActive(true);
        }
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private static Transform? FindPart(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindPart(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>Turns a form's waiting body into a flying one.</summary>
    private static void Fly(SceneObject form, float mass)
    {
        form.layer = PlayerLayers.Player;
        var rb = form.GetComponent<Rigidbody>() ?? form.AddComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.mass = mass;
        rb.drag = 0f;
        rb.angularDrag = 0.5f;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    private static SceneObject FlightCamera(string name)
    {
        var o = new SceneObject(name) { tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = FarClip;
        o.AddComponent<AudioListener>();
        // Blasts shake whichever camera is in play.
        o.AddComponent<ShakeObject>();
        o.SetActive(false);
        return o;
    }
}
