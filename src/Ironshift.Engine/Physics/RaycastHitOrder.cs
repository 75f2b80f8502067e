/*
 * Compares hits by distance alone, so equal distances tie.
 */
namespace Ironshift.Engine.Physics;

/// <summary>Nearest hit first.</summary>
internal readonly struct RaycastHitOrder : IComparer<RaycastHit>
{
    /// <summary>
    /// CompareTo ranks NaN below every number.
    /// </summary>
    public int Compare(RaycastHit a, RaycastHit b) => a.distance.CompareTo(b.distance);
}
