using System.Globalization;
using Ironshift.Engine.Input;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>--autoplay pause-at SECONDS: fights, and presses Escape once that many seconds of level
/// time after OK, which opens the pause screen.</summary>
public sealed class AutoplayPauseAtPlan : IAutoplayPlan
{
    public float seconds = -1f;
    private float _played;
    private bool _pressed;

    public string name => "pause-at";

    public bool Configure(string argument)
    {
        if (!float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0f) || s >= 3600f) return false;
        seconds = s;
        return true;
    }

    public void Drive(ScriptedInputBackend pad)
    {
        var gm = GameManager.instance;
        if (_pressed || seconds < 0f || gm == null || !gm.IsAlive || !gm.levelStarted) return;
        _played += Time.deltaTime;
        if (_played < seconds) return;
        _pressed = true;
        pad.Tap(KeyCode.Escape);
    }
}
