using Raylib_cs;
using Ironshift.Game.Settings;

namespace Ironshift.Desktop;

/// <summary>Pad rumble through raylib (it reaches the pad where the platform's gamepad driver supports it).</summary>
internal sealed class PadRumble : IRumble
{
    public void Pulse(float strength, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        float s = Math.Clamp(strength, 0f, 1f);
        Raylib.SetGamepadVibration(0, s, s, Math.Clamp(seconds, 0.05f, 1f));
    }
}
