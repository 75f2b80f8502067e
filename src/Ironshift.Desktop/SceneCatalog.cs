using System.Reflection;
using Ironshift.Engine;
using Ironshift.Game.Scenes;

namespace Ironshift.Desktop;

/// <summary>Registers every scene the program can open and names them (for --scene and --list-scenes).</summary>
internal static class SceneCatalog
{
    private static readonly string[] WellKnown = { "Consent", "Boot", "Menu", "Mode Selection", "Level Selection", "LevelSelection", "Character Selection", "GamePlay" };

    /// <summary>Registers all scenes on the running host; returns the names that can be opened.</summary>
    public static List<string> RegisterAll()
    {
        GameScenes.RegisterAll();
        if (!SceneManager.IsRegistered(GalleryScene.Name)) GalleryScene.Register();
        if (!SceneManager.IsRegistered(StreetTestScene.Name)) StreetTestScene.Register();
        var names = new List<string>();
        void Add(string n) { if (SceneManager.IsRegistered(n) && !names.Contains(n)) names.Add(n); }
        foreach (var n in WellKnown) Add(n);
        // Scene classes name themselves in a constant "Name".
        foreach (var t in typeof(GameScenes).Assembly.GetTypes())
        {
            if (t.Namespace != typeof(GameScenes).Namespace || !t.Name.EndsWith("Scene", StringComparison.Ordinal)) continue;
            if (t.GetField("Name", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is string n) Add(n);
        }
        return names;
    }

    /// <summary>The scene to open when none was asked for.</summary>
    public static string DefaultScene() => GameScenes.DefaultScene();
}
