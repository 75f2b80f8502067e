using Ironshift.Engine.Physics;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Lays road nodes along every road of the city plan: one on each crossing and a few between, linked
/// previous / next along the road, the two nodes of a crossing linked to each other. Each node has a
/// small trigger so the traffic spawner finds it with a sphere query.
/// </summary>
public static class RoadNetwork
{
    public const float NodeHeight = 1f;
    public const float Spacing = 30f;

    public static SceneObject Build(CityLayout layout, Transform? parent = null)
    {
        var root = new SceneObject("RoadNodes", parent?.gameObject);
        var atCrossing = new Dictionary<(int, int), RoadNode>();
        for (int i = 0; i < layout.roadsAlongZ.Count; i++) Road(root, layout.roadsAlongZ[i], i, layout.roadsAlongX, atCrossing, true);
        for (int i = 0; i < layout.roadsAlongX.Count; i++) Road(root, layout.roadsAlongX[i], i, layout.roadsAlongZ, atCrossing, false);
        return root;
    }

    private static void Road(SceneObject root, RoadLine road, int index, List<RoadLine> others, Dictionary<(int, int), RoadNode> atCrossing, bool alongZ)
    {
        float lane = road.boulevard ? CityLayout.MedianWidth * 0.5f + CityLayout.LaneWidth * 1.5f : CityLayout.LaneWidth * 1.5f;
        RoadNode? last = null;
        for (int k = 0; k < others.Count; k++)
        {
            float at = others[k].coord;
            if (last != null)
            {
                float from = others[k - 1].coord, gap = at - from;
                int between = Math.Max(0, (int)(gap / Spacing) - 1);
                for (int j = 1; j <= between; j++) last = Node(root, road, from + gap * j / (between + 1), lane, last);
            }
            var cross = Node(root, road, at, lane, last);
            var key = alongZ ? (index, k) : (k, index);
            if (atCrossing.TryGetValue(key, out var other)) { cross.crossing = other; other.crossing = cross; }
            else atCrossing[key] = cross;
            last = cross;
        }
    }

    private static RoadNode Node(SceneObject root, RoadLine road, float along, float lane, RoadNode? previous)
    {
        var o = new SceneObject("RoadNode", root) { layer = LayerMask.IgnoreRaycast };
        o.transform.position = road.alongZ ? new Vector3(road.coord, NodeHeight, along) : new Vector3(along, NodeHeight, road.coord);
        var trigger = o.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        var n = o.AddComponent<RoadNode>();
        n.width = lane;
        n.previousNode = previous;
        if (previous != null) previous.nextNode = n;
        return n;
    }
}
