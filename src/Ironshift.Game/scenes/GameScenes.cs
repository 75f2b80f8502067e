using System.Reflection;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The game's scene table. Every scene class in this namespace named "...Scene" with a public static
/// <c>Register()</c> is registered, so adding a screen is adding its class.
/// </summary>
public static class GameScenes
{
    /// <summary>Where the program starts when no scene is asked for: the first screen of the game
    /// once it exists, else the level itself.</summary>
    public static readonly string[] StartOrder = { "Consent", "Boot", "Menu", "GamePlay", "Gallery" };

    private static List<MethodInfo>? _registrars;

    public static void RegisterAll()
    {
        _registrars ??= Discover();
        foreach (var m in _registrars)
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException ex) { Log.Error($"Registering scene {m.DeclaringType?.Name} failed: {ex.InnerException?.Message}"); }
        }
    }

    public static string DefaultScene()
    {
        // A mode, level or robot on the command line without a scene starts that level straight away.
        if ((LaunchOptions.mode >= 0 || LaunchOptions.level >= 0 || LaunchOptions.robot >= 0) && SceneManager.IsRegistered(GamePlayScene.Name))
            return GamePlayScene.Name;
        foreach (var s in StartOrder) if (SceneManager.IsRegistered(s)) return s;
        return "Gallery";
    }

    private static List<MethodInfo> Discover()
    {
        var list = new List<MethodInfo>();
        foreach (var t in typeof(GameScenes).Assembly.GetTypes())
        {
            if (t.Namespace != typeof(GameScenes).Namespace || !t.Name.EndsWith("Scene", StringComparison.Ordinal)) continue;
            var m = t.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (m != null) list.Add(m);
        }
        list.Sort((a, b) => string.CompareOrdinal(a.DeclaringType!.Name, b.DeclaringType!.Name));
        return list;
    }
}
