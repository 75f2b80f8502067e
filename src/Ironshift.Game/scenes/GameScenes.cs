using Ironshift.Game.Foundation;
namespace Ironshift.Game.Scenes;

/// <summary>
/// The game's scene table: every scene the program can open, by name, with its build index and
/// builder, in the order they are listed (the game's own screens in play order, then the views for
/// looking at content). Adding a scene is adding its line here.
/// </summary>
public static class GameScenes
{
    public readonly record struct Entry(string name, int buildIndex, Action<Scene> build);

    public static readonly Entry[] All =
    {
        new(ConsentScene.Name, ConsentScene.BuildIndex, ConsentScene.Build),
        new(BootScene.Name, BootScene.BuildIndex, BootScene.Build),
        new(MenuScene.Name, MenuScene.BuildIndex, MenuScene.Build),
        new(CharacterSelectionScene.Name, CharacterSelectionScene.BuildIndex, CharacterSelectionScene.Build),
        new(LevelSelectionScene.Name, LevelSelectionScene.BuildIndex, LevelSelectionScene.Build),
        new(GamePlayScene.Name, GamePlayScene.BuildIndex, GamePlayScene.Build),
        new(ModeSelectionScene.Name, ModeSelectionScene.BuildIndex, ModeSelectionScene.Build),
        new(LevelListScene.Name, LevelListScene.BuildIndex, LevelListScene.Build),
        new(CityViewScene.Name, CityViewScene.BuildIndex, CityViewScene.Build),
        new(GalleryScene.Name, GalleryScene.BuildIndex, GalleryScene.Build),
        new(StreetTestScene.Name, StreetTestScene.BuildIndex, StreetTestScene.Build),
    };

    /// <summary>Where the program starts when no scene is asked for: the first screen of the game
    /// once it exists, else the level itself.</summary>
    public static readonly string[] StartOrder = { "Consent", "Boot", "Menu", "GamePlay", "Gallery" };

    /// <summary>Registers every scene of the table on the running host.</summary>
    public static void RegisterAll()
    {
        foreach (var e in All)
        {
            try { SceneManager.Register(e.name, e.buildIndex, e.build); }
            catch (Exception ex) { Log.Error($"Registering scene {e.name} failed: {ex.Message}"); }
        }
    }

    /// <summary>Registers one scene of the table by name; false (and a log line) when there is none.</summary>
    public static bool Register(string name)
    {
        foreach (var e in All)
        {
            if (e.name != name) continue;
            SceneManager.Register(e.name, e.buildIndex, e.build);
            return true;
        }
        Log.Error($"No scene named '{name}' in the scene table");
        return false;
    }

    /// <summary>The names of the table's scenes registered on the running host, in table order.</summary>
    public static List<string> Names()
    {
        var names = new List<string>(All.Length);
        foreach (var e in All) if (SceneManager.IsRegistered(e.name) && !names.Contains(e.name)) names.Add(e.name);
        return names;
    }

    public static string DefaultScene()
    {
        // A mode, level or robot on the command line without a scene starts that level straight away.
        if ((GameContext.Current.launch.mode >= 0 || GameContext.Current.launch.level >= 0 || GameContext.Current.launch.robot >= 0) && SceneManager.IsRegistered(GamePlayScene.Name))
            return GamePlayScene.Name;
        foreach (var s in StartOrder) if (SceneManager.IsRegistered(s)) return s;
        return GalleryScene.Name;
    }
}
