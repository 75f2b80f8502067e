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
    /// <summary>Kerb stones, road markings and the map-edge wall's stripes: thin, in full only near a camera.</summary>
    GroundDetail,
    /// <summary>What stands for the ground detail from afar: markings in one tone, the wall's band plain.</summary>
    GroundDetailFar,
}
