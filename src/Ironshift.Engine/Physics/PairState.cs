namespace Ironshift.Engine.Physics;

/// <summary>A pair of colliders currently touching (or overlapping, for triggers).</summary>
internal struct PairState
{
    public Collider lo, hi;
    public int seenStep;
    /// <summary>Enter has been delivered, so an exit is owed.</summary>
    public bool delivered;
}
