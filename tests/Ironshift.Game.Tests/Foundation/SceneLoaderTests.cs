/*
 * Checks the two ways of loading a scene behind a progress bar, and the fallback for a scene name
 * that is not registered. HeldActivation starts the load at once and holds back the swap;
 * CountThenLoad counts first and starts the load only at the end. Both run as routines on a Runner
 * and report the operation through a callback, and the test samples the screen once per frame
 * until the target scene is active.
 */
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Hud;

public sealed class SceneLoaderTests
{
    /// <summary>
    /// Exists only because a routine needs a live behaviour to run on.
    /// </summary>
    private sealed class Runner : Behaviour { }

    /// <summary>
    /// The smallest loading screen the loader can drive. It starts hidden, so the test can tell
    /// that the loader itself shows it.
    /// </summary>
    private sealed class Screen
    {
        public readonly SceneObject panel = new("LoadingScreen");
        public readonly Image bar;
        public readonly Text percent;

        public Screen()
        {
            bar = new SceneObject("Bar", panel).AddComponent<Image>();
            percent = new SceneObject("Percent", panel).AddComponent<Text>();
            panel.SetActive(false);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bar_counts_to_99_percent_and_the_scene_comes_in_at_the_end(bool held)
    {
        using var w = new GameTestWorld();
        SceneManager.Register("Target", 3, _ => new SceneObject("Target root"));
        var screen = new Screen();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        SceneLoadOperation? op = null;
        var routine = held
            ? SceneLoader.HeldActivation("Target", screen.panel, screen.bar, screen.percent, SceneLoader.StepWait, o => op = o)
            : SceneLoader.CountThenLoad("Target", screen.panel, screen.bar, screen.percent, SceneLoader.StepWait, o => op = o);
        runner.StartRoutine(routine);
        Assert.True(screen.panel.activeSelf);
        // The routine runs up to its first wait inside StartRoutine, so before any frame the held
        // variant already has its operation and the counting one does not.
        Assert.Equal(held, op != null);

        var texts = new List<string>();
        // The limit of 300 frames makes a load that never finishes fail instead of hanging.
        for (int frame = 0; frame < 300 && SceneManager.activeScene.name != "Target"; frame++)
        {
            // A text is kept only when it differs from the last one, so frames in which the bar
            // stands still add nothing.
            if (texts.Count == 0 || texts[^1] != screen.percent.text) texts.Add(screen.percent.text);
            // The swap waits for the bar: held activation is released only on the last step.
            if (held && screen.percent.text != "99 %") Assert.False(op!.allowSceneActivation);
            if (!held && screen.percent.text != "99 %") Assert.Null(op);
            w.Step(1, 0.015f);
        }
        Assert.Equal("Target", SceneManager.activeScene.name);
        // The last text can appear in the same step that swaps the scene, after the loop has taken
        // its sample.
        if (texts[^1] != screen.percent.text) texts.Add(screen.percent.text);
        Assert.Equal(100, texts.Count);
        // One hundred texts from 0 to 99 in order: no number skipped, repeated or shown as 100.
        for (int k = 0; k < 100; k++) Assert.Equal(k + " %", texts[k]);
    }

    [Fact]
    public void A_scene_not_in_the_game_yet_loads_the_level_instead()
    {
        using var w = new GameTestWorld();
        // With neither the menu nor the level registered there is nothing to fall back on, so the
        // answer is null.
        Assert.Null(SceneLoader.Resolve(SceneNames.Menu));
        SceneManager.Register(SceneNames.GamePlay, 5, _ => { });
        Assert.Equal(SceneNames.GamePlay, SceneLoader.Resolve(SceneNames.Menu));
        Assert.True(w.Logged("'Menu' is not in the game yet"));
        Assert.Equal(SceneNames.GamePlay, SceneLoader.Resolve(SceneNames.GamePlay));
    }
}
