using System.Reflection;

namespace Ironshift.Engine;

/// <summary>
/// Named-message and named-call dispatch. A method name becomes a small integer once; each
/// component type resolves each name once into cached delegates, so a send is an array lookup per
/// component and allocates nothing.
/// </summary>
internal static class Messages
{
    private static readonly object Gate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    // Names are almost always the same literal strings, so a small cache keyed by object identity
    // skips hashing the text.
    [ThreadStatic] private static string?[]? _recentNames;
    [ThreadStatic] private static int[]? _recentIds;

    public static int Id(string name)
    {
        var keys = _recentNames ??= new string?[64];
        var vals = _recentIds ??= new int[64];
        int slot = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(name) & 63;
        if (ReferenceEquals(keys[slot], name)) return vals[slot];
        int id = Lookup(name);
        keys[slot] = name; vals[slot] = id;
        return id;
    }

    private static int Lookup(string name)
    {
        if (Ids.TryGetValue(name, out int id)) return id;
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string Name(int id) { lock (Gate) return Names[id]; }

    public static void Send(SceneObject o, int id)
    {
        if (!o.IsAlive || !o.activeInHierarchy) return;
        var cs = o._components;
        int n = cs.Count;
        for (int i = 0; i < n && i < cs.Count; i++)
        {
            var c = cs[i];
            if (c._destroyed) continue;
            var call = c._hooks.messages.NoArg(id);
            if (call == null) continue;
            long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
            call(c);
            if (AllocProbe.enabled) AllocProbe.Add(before, c.GetType(), Name(id));
        }
    }

    public static void Send<T>(SceneObject o, int id, T arg)
    {
        if (!o.IsAlive || !o.activeInHierarchy) return;
        var cs = o._components;
        int n = cs.Count;
        for (int i = 0; i < n && i < cs.Count; i++)
        {
            var c = cs[i];
            if (c._destroyed) continue;
            var h = c._hooks;
            var typed = h.Typed<T>(id);
            var call = typed == null ? h.messages.NoArg(id) : null;
            if (typed == null && call == null) continue;
            long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
            if (typed != null) typed(c, arg);
            else call!(c);
            if (AllocProbe.enabled) AllocProbe.Add(before, c.GetType(), Name(id));
        }
    }
}

/// <summary>Per component type: method name id → no-argument call (or null). The type's methods are
/// listed once when the table is made, so a name the type lacks is answered without reflection (a
/// hit in play on an object that does not take the message costs nothing).</summary>
internal sealed class MethodTable
{
    private static readonly object Gate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MethodTable> Tables = new();
    private static readonly Action<Component> Missing = _ => { };

    private readonly Type _type;
    private volatile Action<Component>?[] _noArg = new Action<Component>?[16];
    /// <summary>By name id: the type has a method of that name without parameters / with one.</summary>
    private readonly bool[] _hasNoArg, _hasOneArg;
    /// <summary>Name id and parameter type of each one-parameter method, bound ahead by <see cref="TypeHooks"/>.</summary>
    internal readonly List<(int id, Type arg)> oneArgMethods = new();

    private MethodTable(Type t)
    {
        _type = t;
        var none = new List<int>();
        var one = new List<int>();
        for (Type? k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none.Add(Messages.Id(m.Name));
                else if (ps.Length == 1)
                {
                    int id = Messages.Id(m.Name);
                    one.Add(id);
                    var p = ps[0].ParameterType;
                    if (!p.IsByRef && !p.IsPointer && !p.IsByRefLike && !p.ContainsGenericParameters) oneArgMethods.Add((id, p));
                }
            }
        }
        _hasNoArg = Flags(none);
        _hasOneArg = Flags(one);
        // Calls that exist are bound now, while the scene is built, rather than on their first use in play.
        foreach (int id in none) NoArg(id);
    }

    private static bool[] Flags(List<int> ids)
    {
        int max = -1;
        foreach (int id in ids) max = Math.Max(max, id);
        var flags = new bool[max + 1];
        foreach (int id in ids) flags[id] = true;
        return flags;
    }

    /// <summary>Whether the type has some method of that name taking one parameter.</summary>
    public bool HasOneArg(int id) => id < _hasOneArg.Length && _hasOneArg[id];

    [ThreadStatic] private static Type? _lastType;
    [ThreadStatic] private static MethodTable? _lastTable;

    public static MethodTable For(Type t)
    {
        if (ReferenceEquals(t, _lastType)) return _lastTable!;
        var table = Tables.GetOrAdd(t, static k => new MethodTable(k));
        _lastType = t; _lastTable = table;
        return table;
    }

    public Action<Component>? NoArg(int id)
    {
        if (id >= _hasNoArg.Length || !_hasNoArg[id]) return null;
        var arr = _noArg;
        if (id < arr.Length)
        {
            var d = arr[id];
            if (d != null) return ReferenceEquals(d, Missing) ? null : d;
        }
        lock (Gate)
        {
            var cur = _noArg;
            if (id >= cur.Length) { var grown = new Action<Component>?[Math.Max(id + 1, cur.Length * 2)]; Array.Copy(cur, grown, cur.Length); cur = grown; }
            var made = Resolve(Messages.Name(id)) ?? Missing;
            cur[id] = made;
            _noArg = cur;
            return ReferenceEquals(made, Missing) ? null : made;
        }
    }

    private Action<Component>? Resolve(string name)
    {
        var m = Find(_type, name, Type.EmptyTypes);
        return m == null ? null : Bind.NoArg(m);
    }

    internal static MethodInfo? Find(Type t, string name, Type[] args)
    {
        for (Type? k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            var m = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, args, null);
            if (m != null && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }
}

/// <summary>Per argument type T: (component type, name id) → typed call (or null).</summary>
internal static class ArgTable<T>
{
    private static readonly object Gate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<Component, T>?[]> Tables = new();
    private static readonly Action<Component, T> Missing = (_, _) => { };
    public static Action<Component, T> MissingCall => Missing;

    public static Action<Component, T>? For(Type t, int id)
    {
        if (Tables.TryGetValue(t, out var arr) && id < arr.Length)
        {
            var d = arr[id];
            if (d != null) return ReferenceEquals(d, Missing) ? null : d;
        }
        lock (Gate)
        {
            if (!Tables.TryGetValue(t, out arr)) arr = new Action<Component, T>?[16];
            if (id >= arr.Length) { var grown = new Action<Component, T>?[Math.Max(id + 1, arr.Length * 2)]; Array.Copy(arr, grown, arr.Length); arr = grown; }
            var made = Resolve(t, Messages.Name(id)) ?? Missing;
            arr[id] = made;
            Tables[t] = arr;
            return ReferenceEquals(made, Missing) ? null : made;
        }
    }

    private static Action<Component, T>? Resolve(Type t, string name)
    {
        var m = MethodTable.Find(t, name, new[] { typeof(T) });
        if (m != null) return Bind.OneArg<T>(m);
        // A method taking a wider type (object, or a base type) still receives the argument.
        for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var cand in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (cand.Name != name) continue;
                var ps = cand.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(typeof(T)))
                    return (c, a) => cand.Invoke(c, new object?[] { a });
                if (ps.Length == 1 && typeof(T) == typeof(float) && ps[0].ParameterType == typeof(int))
                    return (c, a) => cand.Invoke(c, new object?[] { (int)(float)(object)a! });
            }
        }
        return null;
    }
}

/// <summary>Turns a MethodInfo into a delegate over Component without reflection per call.</summary>
internal static class Bind
{
    public static Action<Component> NoArg(MethodInfo m)
    {
        var helper = typeof(Binder<>).MakeGenericType(m.DeclaringType!);
        return (Action<Component>)helper.GetMethod(nameof(Binder<Component>.NoArg))!.Invoke(null, new object[] { m })!;
    }

    public static Action<Component, T> OneArg<T>(MethodInfo m)
    {
        var helper = typeof(Binder<>).MakeGenericType(m.DeclaringType!);
        var gen = helper.GetMethod(nameof(Binder<Component>.OneArg))!.MakeGenericMethod(typeof(T));
        return (Action<Component, T>)gen.Invoke(null, new object[] { m })!;
    }

    private static class Binder<TC> where TC : class
    {
        public static Action<Component> NoArg(MethodInfo m)
        {
            if (m.ReturnType == typeof(void))
            {
                var d = (Action<TC>)Delegate.CreateDelegate(typeof(Action<TC>), m);
                return c => d((c as TC)!);
            }
            if (m.ReturnType == typeof(System.Collections.IEnumerator))
            {
                // A routine-shaped method called by name runs as a routine.
                var f = (Func<TC, System.Collections.IEnumerator>)Delegate.CreateDelegate(typeof(Func<TC, System.Collections.IEnumerator>), m);
                return c => c.StartRoutine(f((c as TC)!));
            }
            return c => m.Invoke(c, null);
        }

        public static Action<Component, TA> OneArg<TA>(MethodInfo m)
        {
            if (m.ReturnType == typeof(void))
            {
                var d = (Action<TC, TA>)Delegate.CreateDelegate(typeof(Action<TC, TA>), m);
                return (c, a) => d((c as TC)!, a);
            }
            return (c, a) => m.Invoke(c, new object?[] { a });
        }
    }
}
