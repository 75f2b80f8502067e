/*
 * Writes the mode, robot and level into the session and the preferences first, then registers and
 * loads the scene, which leaves its built parts in GamePlayScene.last for the caller.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Scenes;

/// <summary>Loads the real "GamePlay" scene headless for a mode, level and robot.</summary>
internal static class GamePlayScenes
{
    public static GamePlayScene.Parts Load(GameTestWorld world, int mode = GameModes.Career, int level = 1, int robot = 0)
    {
        GameContext.Current.session.modeNumber = mode;
        GameContext.Current.session.GunCounter = robot;
        Prefs.SetInt(ProgressKeys.CurrentLevel, level);
        GamePlayScene.Register();
        SceneManager.LoadSceneImmediate(GamePlayScene.Name);
        // An empty handle throws here, so no test goes on with a null.
        return GamePlayScene.last ?? throw new InvalidOperationException("the scene did not build");
    }
}
