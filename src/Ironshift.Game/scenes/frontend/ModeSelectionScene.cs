using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The "Mode Selection" scene: the same mode screen, leading to the secondary level list instead
/// of straight into play; the list's back button returns here, and the bonus gift opens the bonus
/// mode only on this screen.
/// </summary>
public static class ModeSelectionScene
{
    public const string Name = SceneNames.ModeSelection;
    public const int BuildIndex = 6;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene) => LevelSelectionScene.BuildScreen(LevelListScene.Name, "CHOOSE MODE", bonusMode: true);
}
