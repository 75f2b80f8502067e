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
        Assert.InRange(first, 0, 4);
        for (int step = 1; step <= 5; step++)
        {
            // Paused game time does not hold the line-up.
            Time.timeScale = 0f;
            w.Step((int)(p.transitionTime / FrontWorld.Dt) + 2);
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
        w.Click("Previous");
        Assert.Equal(p.colors[2], p.particle.startColor);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(2, -1)]
    public void The_level_list_shows_only_the_chosen_modes_panel(int mode, int panel)
    {
        using var w = new FrontWorld();
        GameContext.Current.session.modeNumber = mode;
        w.Open(LevelListScene.Name);
        w.Step(2);
        var a = w.Find<LevelSelectionActivator>();
        for (int i = 0; i < 4; i++) Assert.Equal(i == panel, a.levelSelection[i].activeSelf);
    }
}
