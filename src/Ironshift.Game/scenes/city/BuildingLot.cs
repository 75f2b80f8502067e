namespace Ironshift.Game.Scenes;

/// <summary>One building of the city: where it stands, how tall and what it looks like.</summary>
public struct BuildingLot
{
    /// <summary>Ground footprint in world space (already turned).</summary>
    public CityRect footprint;
    public float height;
    public BuildingStyle style;
    /// <summary>Facade palette and detail seed.</summary>
    public int palette, seed;
    /// <summary>Turn about Y in degrees (0, 90, 180 or 270) so the front (+Z of the model) faces the street.</summary>
    public float yaw;

    /// <summary>Model width (along its own X) and depth (along its own Z) before turning.</summary>
    public readonly float modelWidth => yaw == 90f || yaw == 270f ? footprint.depth : footprint.width;
    public readonly float modelDepth => yaw == 90f || yaw == 270f ? footprint.width : footprint.depth;
}
