using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Session;

namespace Ironshift.Game.Tests.Hud;

/// <summary>
/// A session scene with the real screen built on it (the HUD builder's UIManager, canvases and
/// screens), music left silent. Scenes "GamePlay" and "Level Selection" are registered as empty
/// rooms so the loading screen has somewhere to go; "Menu" is not, as in the game today.
/// </summary>
public sealed class HudRig : IDisposable
{
    public readonly GameTestWorld world;
    public readonly SessionFixture f;
    public readonly HudParts hud;
    public readonly AdvertsLog ads = new();

    public UIManager ui => hud.ui;
    public GameManager gm => f.gm;

    public HudRig(int mode = GameModes.Career, int level = 1, bool startLevel = true, Action? setUp = null)
    {
        UIManager.instance = null;
        PointsHandler.instance = null;
        world = new GameTestWorld();
        SceneManager.Register(SceneNames.GamePlay, 5, _ => new SceneObject("Fresh GamePlay"));
        SceneManager.Register(SceneNames.LevelSelection, 4, _ => new SceneObject("Fresh Level Selection"));
        f = new SessionFixture(world, mode, level);
        GameContext.Current.services.adverts = ads;
        hud = HudBuilder.Build(f.gm, mode);
        hud.music.loadInBackground = false;
        // As in the real scene: the screen's own canvas is the session's general canvas.
        f.gm.generalCanvas = f.gm._GeneralCanvas = hud.hudCanvas;
        setUp?.Invoke();
        if (startLevel) f.StartLevel();
        else f.Start();
    }

    public static int Coins => Prefs.GetInt(ProgressKeys.LevelPoints);

    /// <summary>The level end as the session starts it, run to its result.</summary>
    public void EndLevel(bool won, float delay = 0f)
    {
        gm.StartRoutine(ui.GameOverUI(won, delay));
        world.StepSeconds(delay + 0.05f);
    }

    /// <summary>Kills up to the level's target, then the celebration and the victory view (7 s real time).</summary>
    public void WinByKills(int kills)
    {
        f.Kill(kills);
        world.StepSeconds(UIManager.CelebrationHold + UIManager.VictoryHold + 0.1f);
    }

    public void Dispose()
    {
        world.Dispose();
        UIManager.instance = null;
        PointsHandler.instance = null;
    }
}
