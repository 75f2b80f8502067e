using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>
/// Scripted play, laid once by the program over its devices (--autoplay, --bench, the level tests).
/// Every frame the devices are polled first (window size, focus, a person), then, until a person
/// takes over, the <see cref="plan"/> and the robot's <see cref="Autoplay"/> pilot set the scripted
/// pad and the pad is what the game reads. One rule hands over: a key, mouse button, pointer motion,
/// wheel, or pad button or stick in the focused window. From that frame on, for the rest of the
/// run, the devices are read as they are: this layer steps out of the input system and the cursor
/// the game asked for meanwhile is applied.
/// </summary>
public sealed class AutoplayInput : IInputBackend
{
    /// <summary>Pointer motion below this many pixels in a frame is not a person at the mouse.</summary>
    public const float MouseMotion = 1f;
    /// <summary>Stick or trigger travel that counts as a person on the pad (past any drift).</summary>
    public const float StickPush = 0.35f;
    /// <summary>Polls after start in which pointer motion is the window being placed, not a person.</summary>
    public const int SettlePolls = 30;

    public readonly ScriptedInputBackend script;
    public readonly IInputBackend? device;
    public readonly IAutoplayPlan plan;
    /// <summary>While no pilot drives a robot (pause, revive offer, level end), the pad's keys are
    /// dropped, so the screens the plan led to stay as they are.</summary>
    public bool handsOff;
    /// <summary>The pilot driving the robot now; set by the pilot while it is in play.</summary>
    public Autoplay? pilot;

    public bool takenOver { get; private set; }

    private readonly InputSystem _system;
    private bool _wantLocked, _wantVisible = true;
    private int _polls;

    private AutoplayInput(InputSystem system, IInputBackend? device, IAutoplayPlan plan, ScriptedInputBackend script)
    {
        _system = system;
        this.device = device;
        this.plan = plan;
        this.script = script;
    }

    /// <summary>Lays scripted play over <paramref name="device"/> (which may be none) in the input system.</summary>
    public static AutoplayInput Install(InputSystem system, IInputBackend? device, IAutoplayPlan plan, ScriptedInputBackend? script = null)
    {
        var layer = new AutoplayInput(system, device, plan, script ?? new ScriptedInputBackend());
        system.backend = layer;
        Log.Info($"autoplay: plan '{plan.name}'; any key, mouse or pad input takes over");
        return layer;
    }

    /// <summary>The scripted layer in <paramref name="system"/>, while it is there.</summary>
    public static AutoplayInput? Of(InputSystem? system) => system?.backend as AutoplayInput;

    public void Poll(InputFrame frame)
    {
        if (takenOver) { device?.Poll(frame); return; }
        _polls++;
        // The frame still holds last frame's scripted keys; cleared, it shows only what the devices report.
        frame.ReleaseAll();
        device?.Poll(frame);
        string? what = device != null ? What(frame, _polls > SettlePolls) : null;
        if (what != null)
        {
            TakeOver(what);
            return;
        }
        int w = frame.screenWidth, h = frame.screenHeight;
        script.SetScreen(w, h);
        try { plan.Drive(script); }
        catch (Exception ex) { Log.WarnOnce("autoplay-plan:" + ex.Message, $"autoplay: plan '{plan.name}' failed: {ex.Message}"); }
        bool pad = frame.gamepadConnected;
        script.Poll(frame);
        // The script's stick is no device: a pad is plugged in only if the devices say so (its going at a
        // takeover would read as a pad pulled out mid-level).
        frame.gamepadConnected = pad;
        // The script plays on while the window is in the background.
        frame.focused = true;
        if (handsOff && !Driving()) frame.ReleaseAll();
    }

    public void ApplyCursor(bool locked, bool visible)
    {
        _wantLocked = locked;
        _wantVisible = visible;
        script.ApplyCursor(locked, visible);
        // A demo leaves the pointer to whoever sits at the desk; the person gets the cursor on taking over.
        if (takenOver) device?.ApplyCursor(locked, visible);
    }

    private bool Driving()
    {
        if (plan.driving) return true;
        var p = pilot;
        return p != null && p.IsAlive && p.isActiveAndEnabled;
    }

    private void TakeOver(string what)
    {
        takenOver = true;
        EngineHost.Current?.GetSystem<AutoplayTakeover>().Take(what);
        device?.ApplyCursor(_wantLocked, _wantVisible);
        if (ReferenceEquals(_system.backend, this)) _system.backend = device;
    }

    /// <summary>The takeover rule: anything a person does at the devices of the focused window.</summary>
    public static bool PersonAt(InputFrame frame, bool pointerSettled) => What(frame, pointerSettled) != null;

    /// <summary>What the person did (for the log), or null when nobody is at the devices.</summary>
    private static string? What(InputFrame frame, bool pointerSettled)
    {
        if (!frame.focused) return null;
        var keys = frame.keys;
        for (int i = 1; i < keys.Length; i++) if (keys[i]) return ((KeyCode)i).ToString();
        if (frame.mouseWheel != Vector2.Zero) return "mouse wheel";
        if (pointerSettled && frame.mouseDelta.LengthSquared() >= MouseMotion * MouseMotion) return "mouse motion";
        // Triggers rest at 0 and sticks at the centre; both read as a push past StickPush.
        var axes = frame.gamepadAxes;
        for (int i = 0; i < axes.Length; i++) if (MathF.Abs(axes[i]) >= StickPush) return "pad " + ((GamepadAxis)i).ToString();
        return null;
    }
}
