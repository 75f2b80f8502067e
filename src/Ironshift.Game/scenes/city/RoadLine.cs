namespace Ironshift.Game.Scenes;

/// <summary>
/// One straight road of the street grid. Roads along Z sit at x = <see cref="coord"/>; roads along
/// X at z = <see cref="coord"/>. <see cref="width"/> is the carriageway, kerb to kerb.
/// </summary>
public sealed class RoadLine
{
    public bool alongZ;
    public float coord;
    public float width;
    /// <summary>Wide avenue with a planted median and three lanes each way.</summary>
    public bool boulevard;
    /// <summary>Runs along the map edge or the harbour.</summary>
    public bool perimeter;
    /// <summary>Extent along the road (z for roads along Z, x for roads along X).</summary>
    public float from, to;

    public float halfWidth => width * 0.5f;

    /// <summary>Lanes in each direction.</summary>
    public int lanesEachWay => boulevard ? 3 : 2;

    /// <summary>Carriageway as a rectangle.</summary>
    public CityRect Surface => alongZ
        ? new CityRect(coord - halfWidth, from, coord + halfWidth, to)
        : new CityRect(from, coord - halfWidth, to, coord + halfWidth);
}
