using Ironshift.Engine;
using Ironshift.Game.Scenes;

namespace Ironshift.Desktop;

/// <summary>Registers every scene the program can open and names them (for --scene and --list-scenes).</summary>
internal static class SceneCatalog
{
    /// <summary>Scenes the game registers itself, probed by name after registration.</summary>
    private static readonly string[] GameSceneNames = { "Boot", "Menu", "Mode Selection", "Level Selection", "Character Selection", "GamePlay", "LevelSelection" };

    /// <summary>Registers all scenes on the running host; returns the names that can be opened.</summary>
    public static List<string> RegisterAll()
    {
        GalleryScene.Register();
        StreetTestScene.Register();
        var names = new List<string>();
        foreach (var n in GameSceneNames) if (SceneManager.IsRegistered(n)) names.Add(n);
        names.Add(GalleryScene.Name);
        names.Add(StreetTestScene.Name);
        return names;
    }

    /// <summary>The scene to open when none was asked for.</summary>
    public static string DefaultScene(List<string> names)
    {
        foreach (var n in new[] { "Boot", "Menu" }) if (names.Contains(n)) return n;
        return StreetTestScene.Name;
    }
}
