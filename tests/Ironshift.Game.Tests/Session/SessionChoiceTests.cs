/*
 * Runs ApplyLaunch on a fresh world and reads back the mode, stored level and robot, each of which
 * keeps its earlier value when the argument is not accepted.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class SessionChoiceTests
{
    /// <summary>
    /// Edges: mode 6 and robot 2 are taken, 7 and 3 are not.
    /// </summary>
    [Theory]
    [InlineData(4, 12, 2, 4, 12, 2)]
    [InlineData(-1, -1, -1, 1, 0, 0)]      // nothing given: career, the stored level, robot 0
    [InlineData(7, 31, 3, 1, 0, 0)]        // out of range: kept as they were
    [InlineData(6, 0, 1, 6, 0, 1)]
    public void The_command_line_fills_the_choice_and_the_level(int mode, int level, int robot, int expMode, int expLevel, int expRobot)
    {
        using var w = new GameTestWorld();
        GameContext.Current.session.ApplyLaunch(mode, level, robot);
        Assert.Equal((expMode, expLevel, expRobot), (GameContext.Current.session.modeNumber, Prefs.GetInt(ProgressKeys.CurrentLevel), GameContext.Current.session.GunCounter));
    }
}
