using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// What the selection screens chose, held in memory across the scene change: the game mode of the
/// mode and level screen (<c>LevelSelectionScript.instance.modeNumber</c>) and the robot of the
/// robot screen (<c>CharacterSelection.instance.GunCounter</c>). Those screens write it; the command
/// line (--mode, --level, --robot) fills it when a level starts straight away. The level itself
/// lives in the progress store as "CurrentLevel". One per host (<see cref="GameContext.session"/>).
/// </summary>
public sealed class SessionChoice
{
    /// <summary>Game mode, 1 to 6.</summary>
    public int modeNumber = GameModes.Career;
    /// <summary>Selected robot, 0 to 2.</summary>
    public int GunCounter;

    /// <summary>Back to career mode and robot 0 (a fresh run).</summary>
    public void Reset()
    {
        modeNumber = GameModes.Career;
        GunCounter = 0;
    }

    /// <summary>The command line's form of <see cref="Apply"/>: a negative value was not given.</summary>
    public void ApplyLaunch(int mode, int level, int robot)
        => Apply(mode < 0 ? null : mode, level < 0 ? null : level, robot < 0 ? null : robot);

    /// <summary>
    /// Applies the command line's choice; values left null keep what is there. A bad value is
    /// logged and ignored.
    /// </summary>
    public void Apply(int? mode, int? level, int? robot)
    {
        if (mode is int m)
        {
            if (GameModes.IsValid(m)) modeNumber = m;
            else Log.Warn($"session: no game mode {m}; keeping mode {modeNumber}");
        }
        if (level is int l)
        {
            if (l >= 1 && l <= GameModes.LevelCount) Prefs.SetInt(ProgressKeys.CurrentLevel, l);
            else Log.Warn($"session: no level {l} (levels run 1 to {GameModes.LevelCount}); keeping level {Prefs.GetInt(ProgressKeys.CurrentLevel)}");
        }
        if (robot is int r)
        {
            if (r >= 0 && r <= 2) GunCounter = r;
            else Log.Warn($"session: no robot {r}; keeping robot {GunCounter}");
        }
    }
}
