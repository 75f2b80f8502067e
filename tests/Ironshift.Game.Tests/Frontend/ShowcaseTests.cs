/*
 * Drives the menu, the character selection screen, the level list and a showcase component without
 * a display, and checks what the player would see or hear. Most tests build their own FrontWorld,
 * open a scene by name, then click buttons or step frames and read the public state of the
 * components. The session values in GameContext.Current belong to that world, so they are set only
 * after it has been created. The last theory needs no world: it calls a static rule directly.
 */
using Ironshift.Engine.Audio;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Frontend;

[Collection(ProcessWide.Name)]
public sealed class ShowcaseTests
{
    [Fact]
    public void The_menu_line_up_shows_one_robot_and_moves_on_after_its_real_time_wrapping_after_the_fifth()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        w.Step(2);
        var p = w.Find<ParticleColorChanger>();
        Assert.True(p.isMainMenu);
        int first = p.no;
        // The first robot shown is not fixed, so the test reads it and counts every later step
        // from there.
        Assert.InRange(first, 0, 4);
        // Five steps bring the line-up back to where it began, so the wrap from index 4 to 0 is
        // crossed whatever the start.
        for (int step = 1; step <= 5; step++)
        {
            // Paused game time does not hold the line-up.
            Time.timeScale = 0f;
            // The cast drops any part frame, and the two extra frames carry the timer past its
            // limit. They must stay few: a second change within one pass would put the index one
            // ahead of the expected one.
            w.Step((int)(p.transitionTime / FrontWorld.Dt) + 2);
            // Starting at 3, step 1 expects 4 and step 2 expects 5 % 5 = 0.
            int expected = (first + step) % 5;
            Assert.Equal(expected, p.no);
            for (int i = 0; i < p.robots.Count; i++) Assert.Equal(i == expected, p.robots[i].activeSelf);
            Assert.Equal(p.colors[expected], p.particle!.startColor);
        }
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_selection_sparks_take_the_colour_of_the_robot_chosen()
    {
        using var w = new FrontWorld();
        w.Open(CharacterSelectionScene.Name);
        w.Step(2);
        var p = w.Find<ParticleColorChanger>();
        Assert.Equal(p.colors[0], p.particle!.startColor);
        w.Click("Next");
        Assert.Equal(p.colors[1], p.particle.startColor);
        w.Click("Previous");
        // Two steps back from index 1 go to 0 and then round to 2, so this screen wraps over three
        // robots.
        w.Click("Previous");
        Assert.Equal(p.colors[2], p.particle.startColor);
    }

    /// <summary>
    /// Mode numbers do not follow panel order. Mode 2 has no panel here: -1 equals no index in the
    /// loop, so all four must be hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(2, -1)]
    public void The_level_list_shows_only_the_chosen_modes_panel(int mode, int panel)
    {
        using var w = new FrontWorld();
        // The mode is set before the scene opens, so it is in place when the scene's components
        // start up.
        GameContext.Current.session.modeNumber = mode;
        w.Open(LevelListScene.Name);
        w.Step(2);
        var a = w.Find<LevelSelectionActivator>();
        for (int i = 0; i < 4; i++) Assert.Equal(i == panel, a.levelSelection[i].activeSelf);
    }

    [Fact]
    public void The_stomp_showcase_invites_a_press_and_two_quick_presses_stomp_twice_with_two_effects()
    {
        using var w = new FrontWorld();
        w.Open(CharacterSelectionScene.Name);
        var show = CharacterSelectionScene.last!.showcase;
        Assert.False(show.handPointer!.activeSelf);
        w.Step((int)(PlayAnimationOnCS.PointerDelay / FrontWorld.Dt) + 2);
        Assert.True(show.handPointer.activeSelf);

        w.Click("Showcase");
        // No frame is stepped between the two clicks, so both land before the delay of the first
        // effect can run out.
        w.Click("Showcase");
        Assert.False(show.handPointer.activeSelf);
        Assert.Equal(0, show.no);
        Assert.Equal(0, show.effect!.particleCount);
        w.Step((int)(PlayAnimationOnCS.EffectDelay / FrontWorld.Dt) + 2);
        // Twice the burst count shows that each press releases its own burst, and that the second
        // does not replace the first.
        Assert.Equal(2 * show.effect.burstCount, show.effect.particleCount);
        Assert.True(show.animators[0].GetCurrentAnimatorStateInfo(Ironshift.Game.Player.RobotAnimator.ActionLayer).IsName("Stomp"));

        // With a car shown the same button sounds its engine instead.
        w.Click("Form1");
        Assert.Equal("ENGINE", show.previewLabel!.text);
        w.Click("Showcase");
        Assert.True(show.carSource!.isPlaying);
    }

    [Fact]
    public void With_two_voice_lines_each_pair_of_presses_plays_both()
    {
        using var w = new FrontWorld();
        var o = new SceneObject("Showcase");
        var show = o.AddComponent<PlayAnimationOnCS>();
        show.source = o.AddComponent<AudioSource>();
        show.clip.Add(new AudioClip("a", new float[100]));
        show.clip.Add(new AudioClip("b", new float[100]));
        GameContext.Current.session.GunCounter = 7; // no stomp for an unknown robot, still a line
        var heard = new List<int>();
        for (int i = 0; i < 8; i++) { show.OnScreenTouch(); heard.Add(show.index); }
        // Only presses within a pair must differ, such as 0 with 1 and 2 with 3. Presses 1 and 2
        // may play the same line.
        for (int pair = 0; pair < 4; pair++) Assert.NotEqual(heard[2 * pair], heard[2 * pair + 1]);
        Assert.Equal(100, show.no);
    }

    [Fact]
    public void A_car_picked_on_the_selection_screen_drops_onto_the_stage_and_kicks_up_dust()
    {
        using var w = new FrontWorld();
        w.Open(CharacterSelectionScene.Name);
        w.Click("Form1");
        var car = CharacterSelectionScene.last!.screen.playerContainer[0].transform.GetChild(1).gameObject;
        var dust = car.GetComponent<DemoCarsScripts>()!.particle!;
        // The dust has to be off first, or the wait below would end at once without a landing.
        Assert.False(dust.activeSelf);
        w.StepUntil(() => dust.activeSelf, "dust where the car lands", 180);
        Assert.True(w.Logged("Hit"));
        Assert.InRange(car.transform.position.Y, -0.15f, 0.3f); // resting on the stage top
    }

    /// <summary>
    /// Each case sets at most one flag. Target panels are kept in modes 1 and 6 but not 4, wave
    /// panels in 5 but not 2, points panels in 4 but not 3, and a panel with no flag is kept in
    /// mode 3.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false, true)]
    [InlineData(6, true, false, false, true)]
    [InlineData(4, true, false, false, false)]
    [InlineData(5, false, true, false, true)]
    [InlineData(2, false, true, false, false)]
    [InlineData(4, false, false, true, true)]
    [InlineData(3, false, false, true, false)]
    [InlineData(3, false, false, false, true)]
    public void Level_panels_keep_to_their_modes(int mode, bool target, bool waves, bool points, bool kept)
        => Assert.Equal(kept, LevelDataDisplayManager.Belongs(mode, target, waves, points));
}
