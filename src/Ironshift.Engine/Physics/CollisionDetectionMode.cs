namespace Ironshift.Engine.Physics;

/// <summary>Discrete bodies are tested where they are at each step; the continuous modes also
/// sweep the step's motion so a fast projectile cannot skip through a thin wall.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
