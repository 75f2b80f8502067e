namespace Ironshift.Engine.Rendering;

/// <summary>Where particles start and which way they fly (in the emitter's space).</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <c>shapeRadius</c> across +Z, spreading up to <c>shapeAngle</c> degrees from +Z.</summary>
    Cone,
    /// <summary>From inside a ball of <c>shapeRadius</c>, outwards in every direction.</summary>
    Sphere,
    /// <summary>As <see cref="Sphere"/>, upper half (+Y) only.</summary>
    Hemisphere,
    /// <summary>From a flat ring of <c>shapeRadius</c> in the XZ plane, outwards along the ground (shock waves).</summary>
    Ring,
    /// <summary>From inside a box of size <c>shapeBox</c>, along +Y (rain, dust).</summary>
    Box,
}
