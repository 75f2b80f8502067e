namespace Ironshift.Engine.Physics;

/// <summary>Nearest first, then the older collider, so equal distances keep a stable order.</summary>
internal readonly struct OverlapOrder : IComparer<OverlapEntry>
{
    public int Compare(OverlapEntry a, OverlapEntry b)
    {
        int c = a.distanceSq.CompareTo(b.distanceSq);
        return c != 0 ? c : a.collider._id.CompareTo(b.collider._id);
    }
}
