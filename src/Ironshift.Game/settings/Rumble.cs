using Ironshift.Engine.Hosting;
namespace Ironshift.Game.Settings;

/// <summary>Hits and blasts shake the pad, when the player wants it and a pad can.</summary>
public static class Rumble
{
    public static void Pulse(float strength, float seconds)
    {
        var o = GameOptions.Current;
        if (!o.rumble || o.padMotors == null || strength <= 0f) return;
        if (!(EngineHost.Current?.GetSystem<Engine.Input.InputSystem>().frame.gamepadConnected ?? false)) return;
        try { o.padMotors.Pulse(strength, seconds); }
        catch (Exception e) { Log.WarnOnce("options.rumble", $"options: pad rumble failed ({e.Message}); no more rumble this run"); o.padMotors = null; }
    }
}
