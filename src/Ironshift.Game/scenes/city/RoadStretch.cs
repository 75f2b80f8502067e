namespace Ironshift.Game.Scenes;

/// <summary>The stretch of a road between two crossings: where the lane markings and crosswalks go.</summary>
public readonly struct RoadStretch
{
    public readonly RoadLine road;
    /// <summary>Extent along the road, crossing edge to crossing edge.</summary>
    public readonly float from, to;

    public RoadStretch(RoadLine road, float from, float to) { this.road = road; this.from = from; this.to = to; }

    public float length => to - from;
    public float middle => (from + to) * 0.5f;

    /// <summary>World point at distance <paramref name="along"/> on the road, <paramref name="across"/> metres right of its centre line (facing +along).</summary>
    public Vector3 Point(float along, float across, float y = 0f)
        => road.alongZ ? new Vector3(road.coord + across, y, along) : new Vector3(along, y, road.coord - across);

    /// <summary>Heading of travel towards +along, in degrees.</summary>
    public float yaw => road.alongZ ? 0f : 90f;
}
