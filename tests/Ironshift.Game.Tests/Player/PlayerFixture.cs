using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Player;

/// <summary>
/// A flat stretch of city (a 400 m ground box tagged "City", its top at y = 0) with the walking
/// robot spawned from its model and equipped by <see cref="PlayerRig.Install"/>, its devices driven
/// by a scripted backend, and optionally a level session to take the player's damage.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public readonly GameTestWorld world;
    public readonly ScriptedInputBackend input = new();
    public readonly SceneObject ground;
    public readonly PlayerRigParts rig;
    public readonly GameManager? gm;

    /// <param name="formRoot">Equip a form root holding the model (with a kinematic body and capsule of its own), as the level scene builds it.</param>
    public PlayerFixture(int robot = 0, float height = 0f, bool withSession = false, bool withCamera = true, bool autoplay = false, bool formRoot = false)
    {
        world = new GameTestWorld();
        RobotPlayerCustomController.instance = null;
        Runfast.instance = null;
        world.host.GetSystem<InputSystem>().backend = input;
        GameContext.Current.session.GunCounter = robot;

        ground = Box("City", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), Tags.City);
        var model = ModelSpawner.Spawn(ModelLibrary.PlayerRobot(robot));
        model.transform.position = new Vector3(0f, height, 0f);
        if (formRoot)
        {
            var root = new SceneObject("RobotPlayer") { tag = Tags.Player };
            root.transform.position = model.transform.position;
            model.transform.SetParent(root.transform);
            var c = root.AddComponent<CapsuleCollider>();
            c.radius = 0.55f;
            c.height = 2.2f;
            c.center = new Vector3(0f, 1.1f, 0f);
            root.AddComponent<Rigidbody>().isKinematic = true;
            model = root;
        }
        rig = PlayerRig.Install(model, withCamera, autoplay);
        if (withSession)
        {
            gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm._robotPlayer = model;
        }
    }

    public SceneObject robot => rig.robot;

    public static SceneObject Box(string name, Vector3 position, Vector3 size, string tag = Tags.Untagged, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { tag = tag };
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    public void Step(int frames = 1) => world.Step(frames);
    public void StepSeconds(float seconds) => world.StepSeconds(seconds);

    public int Count<T>() where T : class
    {
        var list = new List<T>();
        SceneObject.FindObjectsOfType(list);
        return list.Count;
    }

    /// <summary>Player rounds flying now; the gun's pool keeps spent ones parked (still active) below the city.</summary>
    public List<ProjectileDamage> RoundsInFlight()
    {
        var list = new List<ProjectileDamage>();
        SceneObject.FindObjectsOfType(list);
        list.RemoveAll(r => r.GetComponent<PooledProjectile>() is { inFlight: false });
        return list;
    }

    public void Dispose() => world.Dispose();
}
