namespace Ironshift.Engine.Rendering;

public enum ParticleRenderMode
{
    /// <summary>Square facing the camera.</summary>
    Billboard,
    /// <summary>Stretched along the velocity (sparks, streaks).</summary>
    Stretched,
    /// <summary>Lying flat on the ground plane (impact rings, decals).</summary>
    Horizontal,
}
