using System.Globalization;
using System.Text.RegularExpressions;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.EndToEnd;

/// <summary>--autoplay form NAME in the real level: the form is switched to with its key, driven through the city for 20 s, and left for the robot again.</summary>
public sealed class FormPlanEndToEndTests
{
    [Theory]
    [InlineData("car", 150f)]
    [InlineData("racer", 150f)]
    [InlineData("bus", 80f)]
    [InlineData("drone", 150f)]
    [InlineData("jet", 300f)]
    [InlineData("heli", 150f)]
    [InlineData("flyer", 100f)]
    public void A_form_is_driven_or_flown_through_the_city_and_left_again(string form, float metres)
    {
        // Hands off, as the program runs a plan: the screens are left alone, the form is still driven.
        using var run = new LevelRun(handsOff: true, plan: "form " + form);
        run.Load(GameModes.Career, 2);
        var gm = run.gm;
        run.PlayUntil(() => gm.levelStarted, 5f, "the script presses OK");
        run.PlayUntil(() => gm.activePlayer != gm._robotPlayer, 5f, "the form key is pressed");
        var vehicle = gm.activePlayer!;
        run.PlayUntil(() => gm.activePlayer == gm._robotPlayer, 26f, "back to the robot after the drive");
        string line = run.world.logs.Find(l => l.Contains("autoplay form " + form + ": 20 s", StringComparison.Ordinal))!;
        Assert.NotNull(line);
        float covered = float.Parse(Regex.Match(line, @"(\d+) m covered").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(covered >= metres, line);
        Assert.False(vehicle.activeSelf);
        Assert.True(gm.playerHealth > 0f);
    }
}
