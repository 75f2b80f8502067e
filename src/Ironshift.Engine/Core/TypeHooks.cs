using System.Reflection;

namespace Ironshift.Engine;

/// <summary>Which lifecycle hooks a component type overrides, found once per type, so the frame
/// loop calls only what exists.</summary>
internal sealed class TypeHooks
{
    public bool awake, onEnable, start, fixedUpdate, update, lateUpdate, onDisable, onDestroy;

    private static readonly Dictionary<Type, TypeHooks> Cache = new();
    private static readonly object Gate = new();

    public static TypeHooks For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new TypeHooks
            {
                awake = Overrides(t, nameof(Component.Awake)),
                onEnable = Overrides(t, nameof(Component.OnEnable)),
                start = Overrides(t, nameof(Component.Start)),
                fixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                update = Overrides(t, nameof(Component.Update)),
                lateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                onDisable = Overrides(t, nameof(Component.OnDisable)),
                onDestroy = Overrides(t, nameof(Component.OnDestroy)),
            };
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
