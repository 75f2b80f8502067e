namespace Ironshift.Game.Scenes;

/// <summary>What a merged city mesh holds, which decides its shadows and how far it is drawn.</summary>
public enum CityPiece
{
    /// <summary>Roads, pavements, parks: flat, no shadows, always drawn.</summary>
    Ground,
    /// <summary>Buildings: cast shadows, always drawn (in full near, their far version beyond).</summary>
    Building,
    /// <summary>Trees, lamps, signals, benches in full: drawn only near a camera.</summary>
    Detail,
    /// <summary>The cheap far versions of the tall props, drawn where their full ones stop.</summary>
    DetailFar,
    /// <summary>Kerb stones and road markings: flat and thin, drawn only near a camera.</summary>
    GroundDetail,
}
