using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Game.Settings;

/// <summary>A pad pulled out mid-level pauses the level and says so on the pause screen; one plugged in is announced.</summary>
public sealed class PadHotPlug : Behaviour
{
    public UIManager? ui;
    /// <summary>The pause screen's line for it.</summary>
    public Text? notice;
    public Subtitles? subtitles;
    private bool _known, _was;

    protected override void Update()
    {
        var input = EngineHost.Current?.GetSystem<InputSystem>();
        if (input == null) return;
        bool pad = input.frame.gamepadConnected;
        if (notice != null && notice.text.Length > 0 && ui != null && ui.IsAlive && !ui.isPaused) notice.text = "";
        if (!_known) { _known = true; _was = pad; return; }
        if (pad == _was) return;
        _was = pad;
        var u = ui ?? UIManager.instance;
        if (pad)
        {
            // A pad coming in takes nothing away from the player: a word on screen, play goes on.
            Log.Info("settings: a pad was connected");
            subtitles?.Show("Pad connected", 2.5f);
            if (notice != null && u != null && u.IsAlive && u.isPaused) notice.text = "Pad connected.";
            return;
        }
        Log.Info("settings: the pad was disconnected; the level is paused");
        if (u == null || !u.IsAlive) return;
        if (PlayCursor.InPlay(u.session, u)) u.OnPause();
        if (notice != null && u.isPaused) notice.text = "Pad disconnected: the game is paused.";
    }
}
