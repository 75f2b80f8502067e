using System.Reflection;

namespace Ironshift.Game.Player;

/// <summary>
/// The enemy machines a player projectile hurts by a direct call rather than a message: the drone
/// and car damage holders and the tank. They belong to the enemy side, so they are found by class
/// name and called through a delegate made once per class; the weapons build and work whether or
/// not a scene has any of them.
/// </summary>
internal static class EnemyHitReceivers
{
    public const string DroneDamag = "DroneDamag";
    public const string EnemyTank = "EnemyTank";
    public const string CarDamage = "CarDamage";

    private static readonly Dictionary<(Type, string), Action<Component, float>?> Calls = new();
    private static readonly object Gate = new();

    /// <summary>The first component of that class on the object or its nearest ancestor that has one.</summary>
    public static Component? InSelfOrParents(SceneObject? o, string className)
    {
        for (var t = o != null && o.IsAlive ? o.transform : null; t != null; t = t.parent)
        {
            var c = OnObject(t.gameObject, className);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first component of that class on the object or any active descendant, depth first.</summary>
    public static Component? InSelfOrChildren(SceneObject? o, string className)
    {
        if (o == null || !o.IsAlive) return null;
        var c = OnObject(o, className);
        if (c != null) return c;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeInHierarchy) continue;
            c = InSelfOrChildren(child, className);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls <paramref name="method"/>(amount) on that component (or the method without the amount when it takes none).</summary>
    public static void Call(Component? c, string method, float amount)
    {
        if (c == null || !c.IsAlive) return;
        var call = Resolve(c.GetType(), method);
        call?.Invoke(c, amount);
    }

    private static Component? OnObject(SceneObject o, string className)
    {
        var cs = o.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.IsAlive && c.GetType().Name == className) return c;
        }
        return null;
    }

    private static Action<Component, float>? Resolve(Type type, string method)
    {
        lock (Gate)
        {
            if (Calls.TryGetValue((type, method), out var known)) return known;
            Action<Component, float>? made = null;
            const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var withAmount = type.GetMethod(method, Flags, null, new[] { typeof(float) }, null);
            if (withAmount != null) made = Bind(type, withAmount, true);
            else
            {
                var bare = type.GetMethod(method, Flags, null, Type.EmptyTypes, null);
                if (bare != null) made = Bind(type, bare, false);
                else Log.WarnOnce($"hit.{type.Name}.{method}", $"{type.Name} has no {method}; the hit is not delivered to it");
            }
            Calls[(type, method)] = made;
            return made;
        }
    }

    private static Action<Component, float> Bind(Type type, MethodInfo m, bool withAmount)
    {
        var maker = typeof(EnemyHitReceivers).GetMethod(withAmount ? nameof(BindAmount) : nameof(BindBare), BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<Component, float>)maker.MakeGenericMethod(type).Invoke(null, new object[] { m })!;
    }

    private static Action<Component, float> BindAmount<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (c, x) => d((T)c, x);
    }

    private static Action<Component, float> BindBare<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => d((T)c);
    }
}
