using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

/// <summary>
/// What the program was started with, for the game to read: the scene to open and the mode, level
/// and robot a level starts with (negative = not given), the seed and the scripted-play flag.
/// Filled once by the desktop program before the first scene loads; one per host
/// (<see cref="Foundation.GameContext.launch"/>).
/// </summary>
public sealed class LaunchOptions
{
    public string? scene;
    public int mode = -1;
    public int level = -1;
    public int robot = -1;
    public int seed = 12345;
    /// <summary>Scripted input that walks, turns and fires (demo and benchmark runs).</summary>
    public bool autoplay;
    /// <summary>The words after --autoplay naming the plan ("lose", "pause-at 4"); empty fights.</summary>
    public string autoplayPlan = "";
    /// <summary>While scripted play is not driving the robot (pause, revive offer, level end) the script's
    /// keys are dropped, so the screens a plan led to stay as they are.</summary>
    public bool autoplayHandsOff;
    /// <summary>A timed benchmark run (effects may skip purely cosmetic start-up delays).</summary>
    public bool bench;
    public bool noAudio;
    /// <summary>No adverts: nothing is shown and rewarded offers pay at once.</summary>
    public bool noAds;
    /// <summary>Behave as a machine without a network (the advert services find none).</summary>
    public bool offline;
    /// <summary>GL is a CPU rasteriser: costly extras (the harbour's mirror) start switched off.</summary>
    public bool softwareGl;
}
