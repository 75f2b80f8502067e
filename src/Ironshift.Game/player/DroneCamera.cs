using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// Runs the drone camera's steps at their times: the drone pick when created, the view (first or
/// third person) and the zoom every physics step, the drone selection every frame.
/// </summary>
public sealed class DroneCamera : Behaviour
{
    public DroneFlightCamera? flightCamera;

    protected override void Awake()
    {
        flightCamera ??= GetComponent<DroneFlightCamera>();
        if (flightCamera == null) { Log.Warn($"{gameObject.name}: DroneCamera without a drone flight camera; it stays put"); return; }
        flightCamera.PickDrone();
    }

    protected override void FixedUpdate()
    {
        var c = flightCamera;
        if (c == null) return;
        float dt = Time.fixedDeltaTime;
        if (c.firstPerson) c.FirstPersonView(dt);
        else c.ThirdPersonView(dt);
        c.Zoom(dt);
    }

    protected override void Update() => flightCamera?.SelectDrone();
}
