using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Drives a traffic car from road node to road node, <see cref="RoadNode.width"/> to the right of its
/// way ("NextPoint" follows next links, "PreviousPoint" previous ones). Brakes for anything solid in
/// front, may turn at a crossing, and turns back at a road's end. Moves its kinematic body itself.
/// </summary>
public sealed class TrafficDriver : Behaviour
{
    public const string NextPoint = "NextPoint", PreviousPoint = "PreviousPoint";
    public enum Way { Left, Right }

    public Way way = Way.Right;
    public string status = NextPoint;
    public RoadNode? currentNode, nextNode;
    public float cruiseSpeed = 9f, acceleration = 4f, braking = 12f;
    /// <summary>How far ahead it looks for something to brake for, and the gap it keeps.</summary>
    public float lookAhead = 14f, keepGap = 4f;
    /// <summary>Half the car's length: where its look ahead starts.</summary>
    public float frontOffset = 2.4f;
    /// <summary>Odds of turning into the other road at a crossing.</summary>
    public float turnChance = 0.35f;
    public float speed;

    private readonly List<RaycastHit> _hits = new(8);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || nextNode == null || !nextNode.IsAlive) return;
        Vector3 pos = transform.position;
        Vector3 target = LanePoint(nextNode);
        Vector3 to = target - pos; to.Y = 0f;
        float dist = to.Length();
        if (dist < 1.5f) { Advance(); return; }
        Vector3 dir = to / dist;
        float want = ObstacleAhead(pos, dir, out float gap) ? MathF.Max(0f, cruiseSpeed * (gap - keepGap) / MathF.Max(0.1f, lookAhead - keepGap)) : cruiseSpeed;
        speed = speed < want ? MathF.Min(want, speed + acceleration * dt) : MathF.Max(want, speed - braking * dt);
        transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(dir, Vector3.UnitY), MathF.Min(1f, 6f * dt));
        transform.position = pos + dir * MathF.Min(dist, speed * dt);
    }

    /// <summary>Where on the lane the car aims for at a node: the node's width to the right of its way.</summary>
    public Vector3 LanePoint(RoadNode node)
    {
        Vector3 along = Heading(node);
        var right = new Vector3(along.Z, 0f, -along.X);
        var p = node.transform.position + right * node.width;
        p.Y = transform.position.Y;
        return p;
    }

    private Vector3 Heading(RoadNode node)
    {
        RoadNode? ahead = Ahead(node), behind = status == NextPoint ? node.previousNode : node.nextNode;
        Vector3 d = ahead != null ? ahead.transform.position - node.transform.position
            : behind != null ? node.transform.position - behind.transform.position : transform.forward;
        d.Y = 0f;
        float l = d.Length();
        return l > 1e-4f ? d / l : Vector3.UnitZ;
    }

    private RoadNode? Ahead(RoadNode node) => status == NextPoint ? node.nextNode : node.previousNode;

    private void Advance()
    {
        var reached = nextNode!;
        currentNode = reached;
        if (reached.crossing != null && Random.value < turnChance)
        {
            var c = reached.crossing;
            status = Random.value < 0.5f ? NextPoint : PreviousPoint;
            if (Ahead(c) == null) status = status == NextPoint ? PreviousPoint : NextPoint;
            currentNode = c;
            nextNode = Ahead(c);
            return;
        }
        var ahead = Ahead(reached);
        if (ahead == null)
        {
            status = status == NextPoint ? PreviousPoint : NextPoint; // road's end: turn back
            ahead = Ahead(reached);
        }
        nextNode = ahead;
    }

    /// <summary>Nearest solid thing in front (not this car, not triggers) and the gap to it.</summary>
    private bool ObstacleAhead(Vector3 pos, Vector3 dir, out float gap)
    {
        gap = lookAhead;
        Vector3 from = pos + dir * frontOffset + Vector3.UnitY * 0.8f;
        int n = Physics.RaycastAll(from, dir, lookAhead, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, _hits);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].collider;
            if (c == null || c.transform.IsChildOf(transform)) continue;
            if (c.gameObject.CompareTag(Tags.Building) || c.gameObject.CompareTag(Tags.Vehicle) || c.gameObject.CompareTag(Tags.Human) || c.gameObject.CompareTag(Tags.Player))
            {
                gap = MathF.Min(gap, _hits[i].distance);
                found = true;
            }
        }
        _hits.Clear();
        return found;
    }
}
