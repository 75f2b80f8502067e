/*
 * Keeps one template per car variant, two for each body shape, and appends them to the caller's
 * list. Templates are created on the first call and reused, while each build makes a new kinematic
 * car with its own driver and despawner.
 */
using Ironshift.Engine.Physics;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

// The cars that drive the city's roads.
public static partial class EnemyTemplates
{
    private static readonly Template[] TrafficTemplates = new Template[ModelLibrary.TrafficCarShapes * 2];
    private static readonly object TrafficGate = new();

    public static void AddTrafficCars(List<Template> into)
    {
        // The check and store in ??= are not atomic; the lock keeps two callers from creating
        // different templates for one slot.
        lock (TrafficGate)
            for (int i = 0; i < TrafficTemplates.Length; i++)
            {
                // The delegate runs after the loop, when a captured i would equal the array's
                // length; the copy keeps each car's own index.
                int v = i;
                into.Add(TrafficTemplates[i] ??= new Template($"TrafficCar{v}", () => BuildTrafficCar(v)));
            }
    }

    private static SceneObject BuildTrafficCar(int variant)
    {
        var root = new SceneObject("AIVehicle") { tag = Tags.Vehicle };
        var model = ModelSpawner.Spawn(ModelLibrary.TrafficCar(variant), root.transform);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 1.5f, 4.4f);
        box.center = new Vector3(0f, 0.85f, 0f);
        root.AddComponent<TrafficDriver>();
        var despawn = root.AddComponent<TrafficDespawner>();
        despawn.myRoot = root;
        despawn.myBody = model.GetComponentInChildren<Engine.Rendering.Renderer>(true);
        ArmourCar(root, box.size, box.center, gang: false);
        return root;
    }
}
