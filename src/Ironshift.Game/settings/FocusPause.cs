using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Game.Settings;

/// <summary>
/// The level stops in the frame the window loses the focus (another window, minimised): the pause
/// screen opens, time stops and the pointer is freed, so nothing plays on behind a window the player
/// cannot see. Coming back leaves it paused; the player resumes.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public UIManager? ui;
    private bool _wasFocused = true;

    protected override void Update()
    {
        var input = EngineHost.Current?.GetSystem<InputSystem>();
        if (input == null) return;
        bool focused = input.frame.focused;
        if (focused == _wasFocused) return;
        _wasFocused = focused;
        if (focused) return;
        var u = ui ?? UIManager.instance;
        if (u == null || !u.IsAlive || !PlayCursor.InPlay(u.session, u)) return;
        Log.Info("settings: the window lost the focus; the level is paused");
        u.OnPause();
        Input.cursorLocked = false;
        Input.cursorVisible = true;
    }
}
