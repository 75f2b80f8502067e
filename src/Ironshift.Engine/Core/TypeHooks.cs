/*
 * Records which lifecycle methods a component type overrides and keeps typed delegates for its
 * one-argument message methods. For builds one entry per type under a lock, then binds each such
 * method for its declared argument type by calling Typed through reflection. Typed reads its
 * tables without the lock and takes it only to add an entry; ArgKind supplies the table index for
 * an argument type.
 */
using System.Reflection;

namespace Ironshift.Engine;

/// <summary>Which lifecycle hooks a component type overrides, found once per type, so the frame
/// loop calls only what exists.</summary>
internal sealed class TypeHooks
{
    public bool awake, onEnable, start, fixedUpdate, update, lateUpdate, onDisable, onDestroy;
    public Type type = null!;
    public MethodTable messages = null!;
    /// <summary>Per argument type (by <see cref="ArgKind{T}.index"/>): method id → typed call.</summary>
    private volatile object?[] _typed = new object?[8];

    public Action<Component, T>? Typed<T>(int id)
    {
        int k = ArgKind<T>.index;
        // One read of the field gives a fixed array, so growth on another thread cannot come
        // between the bounds check and the access.
        var all = _typed;
        if (k < all.Length && all[k] is Action<Component, T>?[] arr && id < arr.Length)
        {
            var d = arr[id];
            // MissingCall marks a binding that was tried and found nothing, while null means not
            // tried yet, so failures are not looked up again.
            if (d != null) return ReferenceEquals(d, ArgTable<T>.MissingCall) ? null : d;
        }
        // A type without a one-parameter method of that name takes the argument nowhere.
        if (!messages.HasOneArg(id)) return null;
        var made = ArgTable<T>.For(type, id);
        // For already holds this lock while binding ahead; C# locks may be re-entered by the same
        // thread.
        lock (Gate)
        {
            var cur = _typed;
            if (k >= cur.Length) { var g = new object?[Math.Max(k + 1, cur.Length * 2)]; Array.Copy(cur, g, cur.Length); cur = g; }
            var tbl = cur[k] as Action<Component, T>?[] ?? new Action<Component, T>?[16];
            // Grows to fit the id: from 16 slots, id 20 gives 32 and id 40 gives 41.
            if (id >= tbl.Length) { var g = new Action<Component, T>?[Math.Max(id + 1, tbl.Length * 2)]; Array.Copy(tbl, g, tbl.Length); tbl = g; }
            tbl[id] = made ?? ArgTable<T>.MissingCall;
            cur[k] = tbl;
            // Stored even if nothing grew: this volatile write follows the table writes, so a
            // reader that sees it sees them too.
            _typed = cur;
        }
        return made;
    }

    private static readonly Dictionary<Type, TypeHooks> Cache = new();
    private static readonly object Gate = new();

    public static TypeHooks For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new TypeHooks
            {
                type = t,
                messages = MethodTable.For(t),
                awake = Overrides(t, nameof(Component.Awake)),
                onEnable = Overrides(t, nameof(Component.OnEnable)),
                start = Overrides(t, nameof(Component.Start)),
                fixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                update = Overrides(t, nameof(Component.Update)),
                lateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                onDisable = Overrides(t, nameof(Component.OnDisable)),
                onDestroy = Overrides(t, nameof(Component.OnDestroy)),
            };
            // Cached before binding, so a nested lookup of the same type finds this entry.
            Cache[t] = h;
            h.BindOneArgCalls();
            return h;
        }
    }

    /// <summary>
    /// Typed must stay public and without overloads, or this lookup by name fails.
    /// </summary>
    private static readonly MethodInfo TypedOpen = typeof(TypeHooks).GetMethod(nameof(Typed))!;

    /// <summary>Binds each one-parameter method for its own argument type now, while the scene is built.</summary>
    private void BindOneArgCalls()
    {
        foreach (var (id, arg) in messages.oneArgMethods)
        {
            // A failure leaves the slot empty, so Typed tries again when the message is sent.
            try { TypedOpen.MakeGenericMethod(arg).Invoke(this, new object[] { id }); }
            catch (Exception ex) { Log.Warn($"Binding {type.Name}.{Messages.Name(id)}({arg.Name}) ahead failed ({ex.GetType().Name}); it binds on first use."); }
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        // Inherited overrides count, but a method that hides the hook with "new" does not, as its
        // base definition is not in Component.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>A small dense number per message argument type.</summary>
internal static class ArgKind<T>
{
    /// <summary>
    /// Static fields exist once per closed generic type, so each T draws one number and keeps it.
    /// </summary>
    public static readonly int index = ArgKinds.Next();
}

internal static class ArgKinds
{
    /// <summary>
    /// Starts at -1 so the first index is 0; the increment is atomic because types may initialize
    /// on different threads.
    /// </summary>
    private static int _next = -1;
    public static int Next() => Interlocked.Increment(ref _next);
}
