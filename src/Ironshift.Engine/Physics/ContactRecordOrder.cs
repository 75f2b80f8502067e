namespace Ironshift.Engine.Physics;

/// <summary>Sorts a step's contact records by collider pair, so one pair's arbiters sit together
/// (a mesh collider touches through many triangles) and callbacks come in a stable order.</summary>
internal readonly struct ContactRecordOrder : IComparer<ContactRecord>
{
    public int Compare(ContactRecord a, ContactRecord b) => a.key.CompareTo(b.key);
}
