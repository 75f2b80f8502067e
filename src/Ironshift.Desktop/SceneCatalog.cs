using Ironshift.Game.Scenes;

namespace Ironshift.Desktop;

/// <summary>Registers every scene the program can open and names them (for --scene and --list-scenes).</summary>
internal static class SceneCatalog
{
    /// <summary>Registers all scenes on the running host; returns the names that can be opened.</summary>
    public static List<string> RegisterAll()
    {
        GameScenes.RegisterAll();
        return GameScenes.Names();
    }

    /// <summary>The scene to open when none was asked for.</summary>
    public static string DefaultScene() => GameScenes.DefaultScene();
}
