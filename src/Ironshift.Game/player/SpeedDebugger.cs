using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>Diagnostics: writes the car's speed setting and the game time to the log every frame.</summary>
public sealed class SpeedDebugger : Behaviour
{
    public CarController? car;
    public float time;

    protected override void OnEnable() => car = GetComponent<CarController>();

    protected override void Update()
    {
        if (car == null) return;
        Log.Info("Speed: " + car.speed + "  Time: " + time + Time.time + " s");
    }
}
