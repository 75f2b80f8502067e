namespace Ironshift.Engine.Rendering;

/// <summary>One live particle in an effect's fixed pool.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age, lifetime;
    public float size;
    public float rotation, angularVelocity;
    /// <summary>0..1: where between the two start colours this particle sits.</summary>
    public float colorPick;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
