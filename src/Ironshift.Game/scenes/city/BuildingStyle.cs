namespace Ironshift.Game.Scenes;

/// <summary>Looks of the city's buildings, from downtown outwards.</summary>
public enum BuildingStyle
{
    GlassTower,
    Office,
    Brick,
    Stucco,
    Shop,
}
