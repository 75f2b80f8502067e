/*
 * Checks where a traffic car may be put on the road and how a driver behaves behind a blocked
 * lane. Both tests lay straight lanes of nodes with Road, register or collect the car templates,
 * and then let the fixture run for a stretch of simulated time. The placing test leaves the choice
 * of spot to StreetLife and compares the tagged cars in the scene with the registry's count. The
 * braking test puts two cars down by hand and reads only the rear one's position and speed.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Enemies;

public sealed class TrafficTests
{
    /// <summary>
    /// Lays nodes along Z, both ends included; the extra 0.01 keeps the last node when repeated
    /// float additions drift slightly over toZ. From 0 to 120 in steps of 20 gives seven nodes, and
    /// equal ends give a single unlinked one.
    /// </summary>
    private static RoadNode[] Road(float x, float y, float fromZ, float toZ, float step, float width)
    {
        var nodes = new List<RoadNode>();
        for (float z = fromZ; z <= toZ + 0.01f; z += step)
        {
            var o = new SceneObject("RoadNode");
            o.transform.position = new Vector3(x, y, z);
            var s = o.AddComponent<SphereCollider>();
            s.isTrigger = true;
            s.radius = 0.5f;
            var n = o.AddComponent<RoadNode>();
            n.width = width;
            if (nodes.Count > 0) { n.previousNode = nodes[^1]; nodes[^1].nextNode = n; }
            nodes.Add(n);
        }
        return nodes.ToArray();
    }

    [Theory]
    [InlineData(-50f, false)]   // exactly 50: too near
    [InlineData(-150f, false)]  // exactly 150: too far
    [InlineData(-100f, true)]   // behind the camera, in range
    [InlineData(100f, false)]   // in range but on screen
    [InlineData(55f, false)]    // near and on screen
    public void A_car_is_placed_only_on_an_off_screen_node_strictly_between_50_and_150(float z, bool expected)
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        var r = f.Registry();
        EnemyTemplates.AddTrafficCars(r.vehiclesTemplates);
        var spawner = f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitZ);
        r.playerCamera = spawner.GetComponent<Camera>();
        // Equal ends leave one node as the only spot on offer. It is at the camera's height, so
        // its distance is exactly the absolute value of z.
        Road(0f, 2f, z, z, 4f, 0f);
        f.StepFor(0.05f);
        var street = r.gameObject.AddComponent<StreetLife>();
        street.SpawnTraffic(spawner);
        var cars = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag(Tags.Vehicle, cars);
        bool atNode = cars.Exists(c => MathF.Abs(c.transform.position.Z - z) < 0.5f);
        Assert.Equal(expected, atNode);
        Assert.Equal(cars.Count, r.currentVehicles);
    }

    [Fact]
    public void A_driver_brakes_for_a_stopped_car_ahead_and_keeps_behind_it()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        var nodes = Road(30f, 1f, 0f, 120f, 20f, 0f);
        var templates = new List<Template>();
        EnemyTemplates.AddTrafficCars(templates);
        var front = SceneObject.Instantiate(templates[0], new Vector3(30f, 0.5f, 50f), Quaternion.Identity);
        // With its driver off, the front car stays at 50 as a plain obstacle.
        front.GetComponent<TrafficDriver>()!.enabled = false;
        var rear = SceneObject.Instantiate(templates[1], new Vector3(30f, 0.5f, 0f), Quaternion.Identity);
        var d = rear.GetComponent<TrafficDriver>()!;
        // The rear driver is set by hand as already heading for the node at 20, and a turn chance
        // of zero keeps it in the lane.
        d.status = TrafficDriver.NextPoint;
        d.currentNode = nodes[0];
        d.nextNode = nodes[1];
        d.turnChance = 0f;
        f.StepFor(12f);
        float z = rear.transform.position.Z;
        // The lower bound proves it drove off at all; the upper one, 45.6, keeps the two centres
        // at least 4.4 apart.
        Assert.InRange(z, 20f, 50f - 4.4f);
        Assert.True(d.speed < 0.5f, $"still rolling at {d.speed}");
        // With the way cleared it drives on past the spot.
        front.SetActive(false);
        f.StepFor(8f);
        Assert.True(rear.transform.position.Z > 60f, $"stuck at {rear.transform.position.Z}");
    }
}
