using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Services;

namespace Ironshift.Game.Tests.EndToEnd;

public class AdvertOverPauseTests
{
    // Pausing brings up an advert over the pause screen. Its SKIP shows Esc; an Esc pressed before
    // the advert may be skipped used to fall through to RESUME, so the level ran on, unseen, under
    // the advert while the enemies kept shooting.
    [Fact]
    public void Esc_on_the_pause_advert_stays_with_the_advert()
    {
        using var run = new LevelRun(pauseAt: 4f);
        run.Load(GameModes.Career, 1);
        var ui = run.ui;
        run.PlayUntil(() => ui.isPaused, 10f, "the pause opens");
        run.PlayUntil(() => AdsManager.Showing, 2f, "the pause advert opens");
        run.person.Tap(KeyCode.W); // a person takes over from the script
        run.world.Step(2);
        Assert.True(run.layer.takenOver);

        run.person.Tap(KeyCode.Escape); // too early to skip
        run.world.Step(3);
        Assert.True(AdsManager.Showing);
        Assert.True(ui.isPaused);
        Assert.Equal(0f, Time.timeScale);

        run.world.StepSeconds(AdDisplay.SkipAfter);
        run.person.Tap(KeyCode.Escape); // SKIP
        run.world.Step(3);
        Assert.False(AdsManager.Showing);
        Assert.True(ui.isPaused, "the skip closes the advert, not the pause");

        run.person.Tap(KeyCode.Escape); // RESUME
        run.world.Step(3);
        Assert.False(ui.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(run.errors);
    }
}
