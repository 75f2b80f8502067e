/*
 * Turns plan text into a configured plan: Create matches it against the names of the classes Types
 * finds by reflection, then passes the remainder to the winner's Configure. The type list is built
 * once and kept in _types, while plans are instantiated anew on each call, even just to read a
 * name.
 */
namespace Ironshift.Game.Player;

/// <summary>Finds the scripted-play plan the command line names among the game's plan classes.</summary>
public static class AutoplayPlans
{
    private static Type[]? _types;

    /// <summary>The plan for <paramref name="text"/> ("" or null fights); an unknown or ill-formed one is logged and fights.</summary>
    public static IAutoplayPlan Create(string? text)
    {
        string t = (text ?? "").Trim();
        if (t.Length == 0) return new AutoplayFightPlan();
        IAutoplayPlan? best = null;
        foreach (var type in Types())
        {
            var plan = (IAutoplayPlan)Activator.CreateInstance(type)!;
            string n = plan.name;
            // The name must end the text or meet a space: "pause-at 5" matches "pause-at",
            // "pause-at5" does not.
            bool named = t == n || (t.StartsWith(n, StringComparison.Ordinal) && t.Length > n.Length && t[n.Length] == ' ');
            // The longest match wins, so reflection order cannot let a shorter name claim a longer
            // one's text.
            if (named && (best == null || n.Length > best.name.Length)) best = plan;
        }
        if (best == null)
        {
            Log.Warn($"autoplay: no plan called '{t}' (known: {string.Join(", ", Names())}); fighting instead.");
            return new AutoplayFightPlan();
        }
        // "pause-at 12" leaves "12"; a bare name leaves "".
        string argument = t[best.name.Length..].Trim();
        if (best.Configure(argument)) return best;
        Log.Warn($"autoplay: plan '{best.name}' cannot use '{argument}'; fighting instead.");
        return new AutoplayFightPlan();
    }

    public static List<string> Names()
    {
        var names = new List<string>();
        foreach (var type in Types()) names.Add(((IAutoplayPlan)Activator.CreateInstance(type)!).name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// A class without a public parameterless constructor is left out, since CreateInstance would
    /// throw on it.
    /// </summary>
    private static Type[] Types()
    {
        if (_types != null) return _types;
        var list = new List<Type>();
        foreach (var type in typeof(IAutoplayPlan).Assembly.GetTypes())
            if (typeof(IAutoplayPlan).IsAssignableFrom(type) && type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
                list.Add(type);
        return _types = list.ToArray();
    }
}
