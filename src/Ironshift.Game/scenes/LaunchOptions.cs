namespace Ironshift.Game.Scenes;

/// <summary>
/// What the program was started with, for the game to read: the scene to open and the mode, level
/// and robot a level starts with (negative = not given), the seed and the scripted-play flag.
/// Filled once by the desktop program before the first scene loads.
/// </summary>
public static class LaunchOptions
{
    public static string? scene;
    public static int mode = -1;
    public static int level = -1;
    public static int robot = -1;
    public static int seed = 12345;
    /// <summary>Scripted input that walks, turns and fires (demo and benchmark runs).</summary>
    public static bool autoplay;
    /// <summary>Scripted play that stands still and never fires, so the level is lost.</summary>
    public static bool autoplayLose;
    /// <summary>Scripted play opens the pause screen this many seconds into the level; negative = never.</summary>
    public static float autoplayPauseAt = -1f;
    /// <summary>While scripted play is not driving the robot (pause, revive offer, level end) device input is dropped,
    /// so a program's own scripted keys and clicks leave the screens' buttons alone.</summary>
    public static bool autoplayHandsOff;
    /// <summary>A timed benchmark run (effects may skip purely cosmetic start-up delays).</summary>
    public static bool bench;
    public static bool noAudio;
    /// <summary>No adverts: nothing is shown and rewarded offers pay at once.</summary>
    public static bool noAds;
    /// <summary>Behave as a machine without a network (the advert services find none).</summary>
    public static bool offline;
}
