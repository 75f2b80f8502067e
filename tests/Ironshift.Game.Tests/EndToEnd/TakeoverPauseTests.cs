using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.EndToEnd;

public class TakeoverPauseTests
{
    // The scripted player drives with a stick; when a person takes over, that stick goes. It used to
    // read as a pad pulled out, and the level paused under the person's first key.
    [Fact]
    public void A_person_taking_over_mid_level_keeps_playing()
    {
        using var run = new LevelRun();
        run.Load(GameModes.Career, 1);
        run.PlayUntil(() => run.gm.levelStarted, 10f, "the script presses OK");
        run.world.StepSeconds(3f);
        run.person.Press(KeyCode.W);
        run.world.Step(5);
        Assert.True(run.layer.takenOver);
        run.world.StepSeconds(1f);
        run.person.Release(KeyCode.W);
        Assert.False(run.ui.isPaused);
        Assert.Empty(run.errors);
    }
}
