namespace Ironshift.Game.Foundation;

/// <summary>Scenes are loaded by these names; the first two only by build index.</summary>
public static class SceneNames
{
    public const int ConsentBuildIndex = 0;
    public const int BootBuildIndex = 1;

    public const string Menu = "Menu";
    public const string CharacterSelection = "Character Selection";
    public const string LevelSelection = "Level Selection";
    /// <summary>The secondary level list returns here; the bonus gift checks for it by name.</summary>
    public const string ModeSelection = "Mode Selection";
    public const string GamePlay = "GamePlay";
}
