namespace Ironshift.Game.Scenes;

/// <summary>What a merged city mesh holds, which decides its shadows and how far it is drawn.</summary>
public enum CityPiece
{
    /// <summary>Roads, pavements, parks: flat, no shadows, always drawn.</summary>
    Ground,
    /// <summary>Buildings: cast shadows, always drawn.</summary>
    Building,
    /// <summary>Trees, lamps, signals, benches: drawn only near a camera.</summary>
    Detail,
}
