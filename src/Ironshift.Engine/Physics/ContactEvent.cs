namespace Ironshift.Engine.Physics;

/// <summary>One callback to deliver after a step: a trigger or collision phase of a collider pair.
/// <see cref="lo"/> is the collider with the smaller id.</summary>
internal struct ContactEvent
{
    public long key;
    public ContactPhase phase;
    public bool trigger;
    public Collider lo, hi;
    /// <summary>Collisions: the run of <see cref="ContactRecord"/>s in the step's sorted records.</summary>
    public int recordStart, recordCount;
}
