using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Services;

namespace Ironshift.Game.Tests.EndToEnd;

public class AdvertOverPauseTests
{
    // Pausing brings up an advert over the pause screen. An Esc before the advert may be skipped
    // resumes the level (as pausing and unpausing at once always did), but it used to leave the
    // advert up: the level ran on unseen under it while the enemies kept shooting.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_over_the_pause_advert_never_leaves_the_level_running_under_it(bool waitForSkip)
    {
        using var run = new LevelRun(pauseAt: 4f);
        run.Load(GameModes.Career, 1);
        var ui = run.ui;
        run.PlayUntil(() => ui.isPaused, 10f, "the pause opens");
        run.PlayUntil(() => AdsManager.Showing, 2f, "the pause advert opens");
        run.person.Tap(KeyCode.W); // a person takes over from the script
        run.world.Step(2);
        Assert.True(run.layer.takenOver);
        if (waitForSkip) run.world.StepSeconds(AdDisplay.SkipAfter);

        run.person.Tap(KeyCode.Escape);
        run.world.Step(3);
        Assert.False(AdsManager.Showing);
        // Once skippable, Esc is the advert's SKIP and the pause stays; before that it is RESUME.
        Assert.Equal(waitForSkip, ui.isPaused);

        if (waitForSkip)
        {
            run.person.Tap(KeyCode.Escape);
            run.world.Step(3);
            Assert.False(ui.isPaused);
        }
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(run.errors);
    }
}
