using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>
/// The devices during scripted play: the program's own backend is still polled (window size,
/// focus, cursor), then the script's keys, sticks and pointer replace what it reported, until a
/// person uses the devices: a key or button held, the mouse moved or scrolled, a stick pushed (or
/// the backend itself says so, when it plays a script of its own). From then on the devices are
/// reported as they are.
/// </summary>
internal sealed class AutoplayInput : IInputBackend
{
    /// <summary>Mouse motion below this many pixels in a frame is not a person at the mouse.</summary>
    public const float MouseMotion = 1f;
    /// <summary>Stick deflection that counts as a person on the pad (past any drift).</summary>
    public const float StickPush = 0.35f;

    public readonly ScriptedInputBackend script;
    public readonly IInputBackend? device;

    public bool takenOver { get; private set; }

    public AutoplayInput(ScriptedInputBackend script, IInputBackend? device)
    {
        this.script = script;
        this.device = device;
    }

    public void Poll(InputFrame frame)
    {
        // While the script drives, the frame holds the script's keys and sticks from the last frame;
        // cleared, it shows only what the device reports now.
        if (!takenOver) frame.ReleaseAll();
        device?.Poll(frame);
        if (!takenOver) takenOver = device is IPlayerTakeover own ? own.playerTookOver : PersonAt(frame);
        if (takenOver) return;
        script.SetScreen(frame.screenWidth, frame.screenHeight);
        script.Poll(frame);
    }

    public void ApplyCursor(bool locked, bool visible) => device?.ApplyCursor(locked, visible);

    private static bool PersonAt(InputFrame frame)
    {
        var keys = frame.keys;
        for (int i = 0; i < keys.Length; i++) if (keys[i]) return true;
        if (frame.mouseDelta.LengthSquared() >= MouseMotion * MouseMotion || frame.mouseWheel != Vector2.Zero) return true;
        // Triggers rest at 0 and sticks at the centre; both read as a push past StickPush.
        var axes = frame.gamepadAxes;
        for (int i = 0; i < axes.Length; i++) if (MathF.Abs(axes[i]) >= StickPush) return true;
        return false;
    }
}
