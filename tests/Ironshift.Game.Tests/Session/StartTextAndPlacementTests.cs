/*
 * Checks two things a level does as it opens: typing the start line into the HUD, and choosing
 * where pick-ups go. The typing test drives a simulated clock in small steps and reads the text
 * box part-way and at the end. The placement test calls the placer directly, without starting a
 * level, and compares the lists it returns.
 */
using Ironshift.Engine.Audio;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Hud;

public sealed class StartTextAndPlacementTests
{
    [Theory]
    [InlineData(GameModes.Career, "Take the city back!", true)]
    [InlineData(GameModes.MinesAndMissiles, "Avoid Mines & Missiles and Destroy your enemies!", true)]
    [InlineData(GameModes.BombDefusal, "Defuse the BOMB time is ticking!", false)]
    public void The_start_line_is_typed_with_a_tick_except_in_bomb_defusal(int mode, string line, bool ticks)
    {
        using var w = new GameTestWorld();
        GameContext.Current.session.modeNumber = mode;
        // The same career line is passed for all three modes, so the other two expected lines can
        // only come from the mode number set just before.
        var typer = HudBuilder.StartTyper(new SceneObject("Panel"), Vector2.Zero, Vector2.Zero, new Vector2(600f, 40f), "Take the city back!", "Look around");
        w.Step();
        Assert.Equal("", typer.textBox!.text);
        // Five ticks of 0.04 s should give about five characters; comparing only four leaves one
        // tick of slack.
        w.StepSeconds(0.04f * 5 + 0.001f, 0.01f);
        Assert.Equal(line[..4], typer.textBox.text[..4]);
        Assert.True(typer.textBox.text.Length < line.Length);
        w.StepSeconds(0.04f * (line.Length + 2), 0.01f);
        Assert.Equal(line, typer.textBox.text);
        Assert.Equal(ticks, typer.textBox.GetComponent<AudioSource>()!.enabled);
    }

    [Fact]
    public void Each_level_places_its_own_pick_ups_the_same_way_every_time()
    {
        using var w = new GameTestWorld();
        var spots = new List<Vector3>();
        // Neighbours sit 20 apart in x and at least 30 in z, about 36 in all, while the extra spot
        // is 2 from spots[3].
        for (int i = 0; i < 40; i++) spots.Add(new Vector3(i * 20f, 0f, (i % 5) * 30f));
        spots.Add(spots[3] + new Vector3(2f, 0f, 0f)); // too close to another spot

        var first = PickUpPlacer.Place(spots, GameModes.Career, 4);
        var again = PickUpPlacer.Place(spots, GameModes.Career, 4);
        var next = PickUpPlacer.Place(spots, GameModes.Career, 5);
        int total = PickUpPlacer.Gems + PickUpPlacer.HealthPacks + PickUpPlacer.MissileCrates;
        Assert.Equal(total, first.Count);
        Assert.Equal(PickUpPlacer.Gems, first.FindAll(p => p.isDimond).Count);
        Assert.Equal(PickUpPlacer.HealthPacks, first.FindAll(p => p.isHealth).Count);
        Assert.Equal(PickUpPlacer.MissileCrates, first.FindAll(p => p.isMissile).Count);
        // Comparison is by index, so the order must repeat as well as the positions.
        for (int i = 0; i < total; i++) Assert.Equal(first[i].transform.position, again[i].transform.position);
        Assert.Contains(next, p => !first.Exists(q => q.transform.position == p.transform.position));
        for (int i = 0; i < total; i++)
            for (int j = i + 1; j < total; j++)
                Assert.True(Vector3.Distance(first[i].transform.position, first[j].transform.position) >= PickUpPlacer.MinSpacing);

        Assert.Empty(PickUpPlacer.Place(new List<Vector3>(), GameModes.Career, 1));
        Assert.True(w.Logged("no pick-up spots"));
    }
}
