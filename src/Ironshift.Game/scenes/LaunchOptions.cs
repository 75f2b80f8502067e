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
    /// <summary>The words after --autoplay naming the plan ("lose", "pause-at 4"); empty fights.</summary>
    public static string autoplayPlan = "";
    /// <summary>While scripted play is not driving the robot (pause, revive offer, level end) the script's
    /// keys are dropped, so the screens a plan led to stay as they are.</summary>
    public static bool autoplayHandsOff;
    /// <summary>A timed benchmark run (effects may skip purely cosmetic start-up delays).</summary>
    public static bool bench;
    public static bool noAudio;
}
