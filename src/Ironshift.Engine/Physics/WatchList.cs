namespace Ironshift.Engine.Physics;

/// <summary>
/// Things the physics world keeps in step with their transforms: the items, their transforms and
/// the transform version last taken, in parallel arrays, so the scan that runs before every query
/// reads little memory. Removal swaps the last entry into the hole.
/// </summary>
internal sealed class WatchList<T> where T : class
{
    public T[] items = new T[256];
    public Transform[] transforms = new Transform[256];
    public int[] versions = new int[256];
    public int count;

    public int Add(T item, Transform t)
    {
        if (count == items.Length)
        {
            int n = items.Length * 2;
            Array.Resize(ref items, n);
            Array.Resize(ref transforms, n);
            Array.Resize(ref versions, n);
        }
        items[count] = item;
        transforms[count] = t;
        versions[count] = t.changeVersion;
        return count++;
    }

    /// <summary>Removes the entry at <paramref name="slot"/>; returns the item that moved into it, if any.</summary>
    public T? RemoveAt(int slot)
    {
        int last = --count;
        T? moved = null;
        if (slot != last)
        {
            items[slot] = items[last];
            transforms[slot] = transforms[last];
            versions[slot] = versions[last];
            moved = items[slot];
        }
        items[last] = null!;
        transforms[last] = null!;
        return moved;
    }
}
