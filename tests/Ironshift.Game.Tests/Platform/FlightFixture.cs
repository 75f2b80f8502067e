using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Game.Player;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Platform;

/// <summary>
/// The real "GamePlay" scene with one air form brought into play by hand (robot out, the form and
/// its camera in, as the air switch leaves them), its devices driven by a scripted backend.
/// Records the distance flown and the top speed while stepping.
/// </summary>
public sealed class FlightFixture : IDisposable
{
    public const int Drone = 4, Jet = 5, Heli = 6, FlyingRobot = 7;

    public readonly GameTestWorld world;
    public readonly ScriptedInputBackend input = new();
    public readonly GamePlayScene.Parts parts;
    public SceneObject form = null!;
    public float distance, topSpeed, lowestY = float.MaxValue;

    public GameManager gm => parts.session;
    public Rigidbody body => form.GetComponent<Rigidbody>()!;

    public FlightFixture(int seed = 7)
    {
        world = new GameTestWorld(seed);
        world.host.GetSystem<InputSystem>().backend = input;
        parts = GamePlayScenes.Load(world);
        world.Step(2);
    }

    /// <summary>Brings form <paramref name="index"/> into play at a point, facing <paramref name="yaw"/> degrees.</summary>
    public SceneObject Enter(int index, Vector3 position, float yaw = 0f)
    {
        gm._robotPlayer!.SetActive(false);
        gm._robotCamera?.SetActive(false);
        form = parts.forms[index];
        form.transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        form.SetActive(true);
        gm.activePlayer = form;
        var cam = index switch { Drone => gm._droneCamera, Jet => gm._jetCamera, Heli => gm._heliCamera, _ => null };
        cam?.SetActive(true);
        world.Step();
        return form;
    }

    /// <summary>Steps <paramref name="seconds"/> of play, adding up the path flown.</summary>
    public void Fly(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / GameTestWorld.Dt - 1e-3f);
        Vector3 last = form.transform.position;
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            Vector3 now = form.transform.position;
            distance += Vector3.Distance(now, last);
            last = now;
            topSpeed = MathF.Max(topSpeed, body.velocity.Length());
            lowestY = MathF.Min(lowestY, now.Y);
        }
    }

    public void Hold(params KeyCode[] keys) { foreach (var k in keys) input.Press(k); }
    public void Let(params KeyCode[] keys) { foreach (var k in keys) input.Release(k); }
    public void LetAll() => input.ReleaseAll();

    public Vector3 position => form.transform.position;
    public float heading => Quat.ToEuler(form.transform.rotation).Y;

    public void Dispose() => world.Dispose();
}
