using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>
/// The devices during scripted play: the program's own backend is still polled (window size,
/// focus, cursor), then the script's keys, sticks and pointer replace what it reported.
/// </summary>
internal sealed class AutoplayInput : IInputBackend
{
    public readonly ScriptedInputBackend script;
    public readonly IInputBackend? device;

    public AutoplayInput(ScriptedInputBackend script, IInputBackend? device)
    {
        this.script = script;
        this.device = device;
    }

    public void Poll(InputFrame frame)
    {
        device?.Poll(frame);
        script.SetScreen(frame.screenWidth, frame.screenHeight);
        script.Poll(frame);
    }

    public void ApplyCursor(bool locked, bool visible) => device?.ApplyCursor(locked, visible);
}
