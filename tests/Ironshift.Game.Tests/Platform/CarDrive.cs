using Ironshift.Engine.Input;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Platform;

/// <summary>
/// The real "GamePlay" scene with one ground form switched on in place of the robot (as the form
/// switch does it: robot off, the car and the chase camera on), its devices driven by a scripted
/// backend, stepped at a fixed 1/60 s.
/// </summary>
internal sealed class CarDrive : IDisposable
{
    public readonly GameTestWorld world = new();
    public readonly ScriptedInputBackend keys = new();
    public readonly GamePlayScene.Parts scene;
    public readonly SceneObject form;
    public readonly CarController car;
    public readonly CarChaseCamera chase;

    /// <param name="formIndex">1 car, 2 racing car, 3 bus.</param>
    public CarDrive(int formIndex)
    {
        world.host.GetSystem<InputSystem>().backend = keys;
        scene = GamePlayScenes.Load(world);
        world.Step(2);
        var gm = scene.session;
        form = scene.forms[formIndex];
        car = form.GetComponent<CarController>()!;
        chase = gm._carCamera!.GetComponent<CarChaseCamera>()!;
        gm._robotPlayer!.SetActive(false);
        gm._robotCamera?.SetActive(false);
        form.SetActive(true);
        gm._carCamera.SetActive(true);
        gm.activePlayer = form;
    }

    /// <summary>The road along Z with the planted median, and its length.</summary>
    public RoadLine Boulevard
    {
        get
        {
            foreach (var r in scene.city.layout.roadsAlongZ) if (r.boulevard) return r;
            throw new InvalidOperationException("no boulevard");
        }
    }

    /// <summary>Puts the car on its wheels at the south end of the boulevard, in a lane heading north.</summary>
    public void PlaceOnBoulevard(float fromSouth = 10f)
    {
        var b = Boulevard;
        var lane = b.coord + Ironshift.Game.Scenes.CityLayout.MedianWidth * 0.5f + Ironshift.Game.Scenes.CityLayout.LaneWidth * 1.5f;
        Place(new Vector3(lane, 0.3f, b.from + fromSouth), 0f);
    }

    public void Place(Vector3 at, float yaw)
    {
        var rb = car.body!;
        rb.position = at;
        rb.rotation = Quat.Euler(0f, yaw, 0f);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        chase.Snap();
        world.Step(30);
    }

    public void Step(float seconds) => world.StepSeconds(seconds);

    public void Dispose() => world.Dispose();
}
