/*
 * Looks up live objects and components in the running host and passes creation and destruction on
 * to it. The lookups walk the host's object list or its list for one tag, in list order, skipping
 * destroyed objects and, unless inactive ones are asked for, those switched off. They throw on a
 * thread without a host. Destroy and DontDestroyOnLoad instead use the runtime stored in the
 * object itself, and Destroy only queues the removal.
 */
namespace Ironshift.Engine;

// Scene-wide lookups and object lifetime.
public sealed partial class SceneObject
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    /// <summary>The first active object with that name, or null.</summary>
    public static SceneObject? Find(string name)
    {
        var all = Rt.objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            // Tests the state in the hierarchy, so an object switched off through an ancestor is
            // not found either.
            if (o.IsAlive && o._activeInHierarchy && o.name == name) return o;
        }
        return null;
    }

    /// <summary>An active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var list = Rt.TagList(tag);
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++) if (list[i].IsAlive && list[i]._activeInHierarchy) return list[i];
        return null;
    }

    public static SceneObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object with the tag.</summary>
    public static void FindGameObjectsWithTag(string tag, List<SceneObject> results)
    {
        // Cleared before the tag is looked up, so an unknown tag leaves an empty list, not the
        // previous results.
        results.Clear();
        var list = Rt.TagList(tag);
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) if (list[i].IsAlive && list[i]._activeInHierarchy) results.Add(list[i]);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = Rt.objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.IsAlive || (!includeInactive && !o._activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            // Only a Behaviour has an enabled flag to test; other components qualify as they are.
            if (c != null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var all = Rt.objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.IsAlive || (!includeInactive && !o._activeInHierarchy)) continue;
            var cs = o._components;
            // One object can add several entries: with two enabled matches on it, both are listed.
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is T t && !cs[k]._destroyed && (includeInactive || cs[k] is not Behaviour b || b.enabled)) results.Add(t);
        }
    }

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Rt.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(Template template, Transform? parent = null)
        => Rt.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, keepLocal: true);

    /// <summary>Removes the object and its children at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        obj._runtime.QueueDestroy(obj, null, delay);
    }

    public static void Destroy(Component? c, float delay = 0f)
    {
        // A Transform cannot be removed alone, because its object holds it in a readonly field and
        // the hierarchy runs through it.
        if (c == null || c._destroyed || c is Transform) return;
        c.gameObject._runtime.QueueDestroy(null, c, delay);
    }

    /// <summary>Keeps a root object alive across scene loads (the run-long services).</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        // The whole tree moves, even when a child is passed, since scenes list only roots.
        var root = obj.transform.root.gameObject;
        root._runtime.MoveToPersistent(root);
    }
}
