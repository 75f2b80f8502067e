namespace Ironshift.Engine.UI;

/// <summary>
/// The window's client size in pixels, 1280×720 until the program (through the input backend's
/// window size, or <see cref="SetSize"/>) says otherwise. Kept per host, in its <see cref="UISystem"/>.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public static int width => UISystem.Current?.screenWidth ?? DefaultWidth;
    public static int height => UISystem.Current?.screenHeight ?? DefaultHeight;

    /// <summary>
    /// Seconds without input before the display may blank, or <see cref="SleepTimeout.NeverSleep"/> while
    /// a screen wants it kept on (the program applies it where the desktop offers a way).
    /// </summary>
    public static int sleepTimeout
    {
        get => UISystem.Current?.sleepTimeout ?? SleepTimeout.SystemSetting;
        set { var ui = UISystem.Current; if (ui != null) ui.sleepTimeout = value; }
    }

    /// <summary>Sets the size; sizes below one pixel are ignored (a minimised window keeps the last layout).</summary>
    public static void SetSize(int width, int height)
    {
        var ui = UISystem.Current;
        if (ui == null || width < 1 || height < 1) return;
        ui.screenWidth = width;
        ui.screenHeight = height;
    }
}
