using System.Runtime.InteropServices;
using Ironshift.Engine;
using Ironshift.Engine.UI;

namespace Ironshift.Desktop;

/// <summary>
/// Keeps the display from blanking while a screen asks for it (<see cref="Screen.sleepTimeout"/>).
/// Windows has a plain call for it; on Linux and macOS there is no safe way without a desktop
/// bus client or a helper process, so there it is left to the system and said once in the log.
/// </summary>
internal sealed class ScreenAwake
{
    private int _applied = SleepTimeout.SystemSetting;
    private bool _noted;

    private const uint EsContinuous = 0x80000000, EsDisplayRequired = 0x00000002;

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);

    /// <summary>Called once a frame; acts only when the wanted state changes.</summary>
    public void Update()
    {
        int want = Screen.sleepTimeout;
        if (want == _applied) return;
        _applied = want;
        bool awake = want == SleepTimeout.NeverSleep;
        if (OperatingSystem.IsWindows())
        {
            try { SetThreadExecutionState(awake ? EsContinuous | EsDisplayRequired : EsContinuous); }
            catch (Exception ex) { Log.Warn("Could not keep the display awake: " + ex.Message); }
            return;
        }
        if (awake && !_noted)
        {
            _noted = true;
            Log.Info("This desktop gives the game no safe way to hold off the screensaver; its own settings apply.");
        }
    }

    /// <summary>Gives the display back to the system's settings on exit.</summary>
    public void Release()
    {
        if (OperatingSystem.IsWindows() && _applied == SleepTimeout.NeverSleep)
        {
            try { SetThreadExecutionState(EsContinuous); } catch (Exception) { }
        }
    }
}
