namespace Ironshift.Game.Player;

/// <summary>
/// Finds the enemy machines a player round hurts by a direct call (<see cref="IDirectHitReceiver"/>)
/// near the object it hit, and delivers the hit.
/// </summary>
internal static class EnemyHitReceivers
{
    /// <summary>The first receiver of that kind on the object or its nearest ancestor that has one.</summary>
    public static IDirectHitReceiver? InSelfOrParents(SceneObject? o, DirectHitKind kind)
    {
        for (var t = o != null && o.IsAlive ? o.transform : null; t != null; t = t.parent)
        {
            var r = OnObject(t.gameObject, kind);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>The first receiver of that kind on the object or any active descendant, depth first.</summary>
    public static IDirectHitReceiver? InSelfOrChildren(SceneObject? o, DirectHitKind kind)
    {
        if (o == null || !o.IsAlive) return null;
        var r = OnObject(o, kind);
        if (r != null) return r;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeInHierarchy) continue;
            r = InSelfOrChildren(child, kind);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Delivers a hit of <paramref name="amount"/> to a receiver still in the scene.</summary>
    public static void Call(IDirectHitReceiver? r, float amount)
    {
        if (r == null || (r is Component c && !c.IsAlive)) return;
        try { r.TakeDirectHit(amount); }
        catch (Exception ex) { Log.Error($"A direct hit on {r.GetType().Name} failed: {ex.Message}"); }
    }

    private static IDirectHitReceiver? OnObject(SceneObject o, DirectHitKind kind)
    {
        var cs = o.components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is IDirectHitReceiver r && cs[i].IsAlive && r.directHitKind == kind) return r;
        return null;
    }
}
