namespace Ironshift.Engine.Physics;

/// <summary>
/// The trigger and collision handlers among one object's components, gathered once and gathered
/// again only when the object's component count changes.
/// </summary>
internal sealed class ContactHandlers
{
    private SceneObject? _for;
    private int _componentCount = -1;
    internal ITriggerHandler[] triggers = Array.Empty<ITriggerHandler>();
    internal int triggerCount;
    internal ICollisionHandler[] collisions = Array.Empty<ICollisionHandler>();
    internal int collisionCount;

    public void Refresh(SceneObject o)
    {
        var cs = o._components;
        if (ReferenceEquals(o, _for) && cs.Count == _componentCount) return;
        _for = o;
        _componentCount = cs.Count;
        triggerCount = 0;
        collisionCount = 0;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is ITriggerHandler t) Append(ref triggers, ref triggerCount, t);
            if (cs[i] is ICollisionHandler c) Append(ref collisions, ref collisionCount, c);
        }
    }

    private static void Append<T>(ref T[] array, ref int count, T item)
    {
        if (count == array.Length) Array.Resize(ref array, Math.Max(2, array.Length * 2));
        array[count++] = item;
    }
}
