using Ironshift.Engine.Input;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The level's pointer: captured while the level is being played, so mouse look never runs into
/// the edge of the window, and free (and shown) over the instruction panel, the pause screen, the
/// revive offer and the result screens, where it presses buttons. The program also frees it while
/// the window is in the background and captures it again on return.
/// </summary>
public sealed class PlayCursor : Behaviour
{
    public GameManager? session;

    /// <summary>Whether the level is in play right now (time running, no panel over it).</summary>
    public static bool InPlay(GameManager? gm, UIManager? ui)
    {
        if (gm == null || !gm.IsAlive || !gm.levelStarted || gm.gameOver || gm.reviveOffered || gm.celebrationStarted) return false;
        return ui == null || !ui.IsAlive || (!ui.isPaused && !ui.levelEnded && !ui.isLeaving);
    }

    protected override void LateUpdate()
    {
        bool play = InPlay(session ?? GameManager.instance, UIManager.instance);
        Input.cursorLocked = play;
        Input.cursorVisible = !play;
    }

    protected override void OnDisable()
    {
        Input.cursorLocked = false;
        Input.cursorVisible = true;
    }
}
