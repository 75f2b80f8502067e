namespace Ironshift.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (true unless the game turns it off).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
