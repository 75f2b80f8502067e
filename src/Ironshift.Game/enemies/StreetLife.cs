using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The people on the street, spawned from the population tick: a civilian at the nearest mesh point
/// to a random spot within <see cref="CivilianReach"/> of the spawner, when it is on a pavement and
/// not in plain view close by, nothing tagged "Human" or "Vehicle" is within 25 of it and the registry has room; and
/// traffic cars on road nodes between 50 and 150 away and off screen.
/// </summary>
public sealed class StreetLife : Behaviour, ICivilianTraffic
{
    public const float Reach = 200f;
    public const float Clearance = 25f;
    /// <summary>People turn up within sight of the robot: spread over 200 most of the few there are
    /// never met it, and the street round the fight stayed empty.</summary>
    public const float CivilianReach = 70f;
    /// <summary>Nearer than this a civilian never appears where the camera looks (out of thin air).</summary>
    public const float InPlainView = 50f;

    /// <summary>The first spawn of a level puts up to this share of the limit on the street at once:
    /// one person every 12 s left the city empty for the whole of a short level.</summary>
    public const float OpeningCrowd = 0.5f;

    private readonly List<Collider> _near = new(32);
    private bool _peopled;

    public void CeateAIHuman(CreateAI spawner, Template template)
    {
        var r = spawner.registry;
        if (r == null) return;
        if (_peopled) { PlaceHuman(spawner, r, template); return; }
        _peopled = true;
        int opening = Math.Max(1, (int)(r.maxHumans * OpeningCrowd));
        var looks = r.humansTemplates;
        // A few tries each: some spots are taken or in plain view.
        for (int i = 0; i < opening * 4 && r.currentHumans < opening; i++)
            PlaceHuman(spawner, r, i == 0 || looks.Count == 0 ? template : looks[Random.Range(0, looks.Count)]);
    }

    private void PlaceHuman(CreateAI spawner, AIContoller r, Template template)
    {
        Vector3 candidate = spawner.transform.position + Random.insideUnitSphere * CivilianReach;
        if (!NavMesh.SamplePosition(candidate, out var hit, Reach, NavMesh.AllAreas)) return;
        // People appear on the pavements, not in the middle of the traffic.
        var city = CityMap.instance;
        if (city != null && city.layout.IsOnCarriageway(hit.position.X, hit.position.Z)) return;
        var cam = r.playerCamera ?? Camera.main;
        if (cam != null && Vector3.DistanceSquared(hit.position, cam.transform.position) < InPlainView * InPlainView
            && cam.frustum.IntersectsSphere(hit.position + new Vector3(0f, 0.9f, 0f), 0.9f)) return;
        Physics.OverlapSphere(hit.position, Clearance, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _near[i];
            if (c == null || !c.IsAlive) continue;
            if (c.gameObject.CompareTag(Tags.Human) || c.gameObject.CompareTag(Tags.Vehicle)) { _near.Clear(); return; }
        }
        _near.Clear();
        if (r.currentHumans >= r.maxHumans) return;
        r.currentHumans++;
        EnemyPool.Spawn(template, hit.position, Quaternion.Identity);
    }

    private readonly List<Collider> _nodes = new(512);

    public void SpawnTraffic(CreateAI spawner)
    {
        var r = spawner.registry;
        if (r == null || r.vehiclesTemplates.Count == 0) return;
        var cam = r.playerCamera ?? Camera.main;
        if (cam == null) return;
        var view = cam.frustum;
        Vector3 from = spawner.transform.position;
        Physics.OverlapSphere(from, Reach, _nodes, spawner.nodeMask);
        for (int i = 0; i < _nodes.Count; i++)
        {
            var c = _nodes[i];
            if (c == null || !c.IsAlive) continue;
            float d = Vector3.Distance(c.transform.position, from);
            if (d <= NodeNear || d >= NodeFar) continue;
            if (!c.TryGetComponent<RoadNode>(out var node)) continue;
            if (view.Intersects(c.bounds)) continue;
            InstantiateVehicle(spawner, node);
        }
        _nodes.Clear();
    }

    public const float NodeNear = 50f, NodeFar = 150f;

    /// <summary>A traffic car on the lane at <paramref name="node"/>, when the place is free and the limit allows.</summary>
    public SceneObject? InstantiateVehicle(CreateAI spawner, RoadNode node)
    {
        var gm = EnemyReports.Session;
        var r = spawner.registry;
        if (gm == null || r == null || !gm.spawnEnemies) return null;
        Vector3 at = node.transform.position;
        bool taken = false;
        Physics.OverlapSphere(at, spawner.offsetDistance, _near);
        for (int i = 0; i < _near.Count && !taken; i++)
            taken = _near[i] != null && _near[i].IsAlive && _near[i].gameObject.CompareTag(Tags.Vehicle);
        _near.Clear();
        var template = r.vehiclesTemplates[Random.Range(0, r.vehiclesTemplates.Count)];
        if (taken || r.currentVehicles >= r.maxVehicles) return null;
        if (!Physics.Raycast(at, -Vector3.UnitY, out var hit, 50f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return null;
        r.currentVehicles++;
        var car = EnemyPool.Spawn(template, hit.point + Vector3.UnitY * 0.5f, Quaternion.Identity);
        car.name = "AIVehicle";
        if (!car.TryGetComponent<TrafficDriver>(out var driver)) return car;
        float w;
        RoadNode? toward;
        // Cars keep to the right of their way: one facing the next node drives the next links.
        if (node.mode == RoadNode.TwoWay && Random.value < 0.5f && node.previousNode != null || node.nextNode == null)
        {
            driver.way = TrafficDriver.Way.Left;
            driver.status = TrafficDriver.PreviousPoint;
            toward = node.previousNode;
            w = node.width;
        }
        else
        {
            driver.way = TrafficDriver.Way.Right;
            driver.status = TrafficDriver.NextPoint;
            toward = node.nextNode;
            w = node.mode == RoadNode.TwoWay ? node.width : Random.Range(-node.width, node.width) * 0.5f;
        }
        driver.currentNode = node;
        driver.nextNode = toward;
        driver.speed = 0f;
        if (toward != null)
        {
            Vector3 look = toward.transform.position - at; look.Y = 0f;
            if (look.LengthSquared() > 1e-4f) car.transform.rotation = Quat.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
        car.transform.position += car.transform.TransformDirection(new Vector3(w, 0f, 0f));
        return car;
    }
}
