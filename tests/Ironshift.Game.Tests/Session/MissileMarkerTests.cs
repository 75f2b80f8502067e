/*
 * Follows the missile marker of the mines-and-missiles mode, which picks a point that belongs to
 * the player's current form. The passes are counted in missileMarkerPasses: the first comes as
 * soon as the landing instructions are closed, the others nine seconds apart. Tests therefore
 * choose the form first, then step the clock and compare the counter and the marker's place.
 */
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Session;

public sealed class MissileMarkerTests
{
    /// <summary>
    /// The form is set before the landing instructions close, because that call makes the first
    /// pass. It comes as a function since the forms belong to the fixture created here.
    /// </summary>
    private static SessionFixture Level(GameTestWorld w, Func<SessionFixture, SceneObject> form)
    {
        var f = new SessionFixture(w, GameModes.MinesAndMissiles, 3).Start();
        f.gm.activePlayer = form(f);
        f.gm.Landing_Instrction_off();
        return f;
    }

    [Fact]
    public void The_robot_gets_a_marker_with_its_robot_part_at_once_and_a_new_one_every_nine_seconds()
    {
        using var w = new GameTestWorld();
        var f = Level(w, f => f.robot);
        var points = f.gm.robotMissilePoints.Select(p => p.position).ToList();

        Assert.True(f.missileCross.activeSelf && f.missileCrossRobotPart.activeSelf);
        Assert.Contains(f.missileCross.transform.position, points);

        // Passes fall at 0, 9 and 18 s; the checks come at 8.9, 9.1 and 18.1 s.
        w.StepSeconds(8.9f);
        Assert.Equal(1, f.gm.missileMarkerPasses);
        w.StepSeconds(0.2f);
        Assert.Equal(2, f.gm.missileMarkerPasses);
        Assert.True(f.missileCross.activeSelf);
        Assert.Contains(f.missileCross.transform.position, points);
        w.StepSeconds(9f);
        Assert.Equal(3, f.gm.missileMarkerPasses);
    }

    /// <summary>
    /// Each form has its own list of points, and the marker must stand on one from the matching
    /// list.
    /// </summary>
    [Theory]
    [InlineData("F1Player")]
    [InlineData("CarPlayer_Bugatti")]
    public void Racing_car_and_car_get_the_marker_without_the_robot_part(string formName)
    {
        using var w = new GameTestWorld();
        var f = Level(w, f => formName == "F1Player" ? f.f1 : f.car);
        var points = (formName == "F1Player" ? f.gm.f1MissilePoints : f.gm.bugattiMissilePoints).Select(p => p.position);

        Assert.True(f.missileCross.activeSelf);
        Assert.False(f.missileCrossRobotPart.activeSelf);
        Assert.Contains(f.missileCross.transform.position, points);
    }

    [Fact]
    public void A_form_without_marker_points_skips_the_pass_but_still_waits()
    {
        using var w = new GameTestWorld();
        var f = Level(w, f => f.bus);
        Assert.False(f.missileCross.activeSelf);
        w.Step(10);
        // The pass counts although it showed nothing, and it is not repeated on the next steps.
        Assert.Equal(1, f.gm.missileMarkerPasses);

        // Back on the robot: the next pass, 9 s after the first, shows the marker again.
        f.gm.activePlayer = f.robot;
        w.StepSeconds(9f);
        Assert.Equal(2, f.gm.missileMarkerPasses);
        Assert.True(f.missileCross.activeSelf && f.missileCrossRobotPart.activeSelf);
    }

    [Theory]
    [InlineData(GameModes.Career)]
    [InlineData(GameModes.Zombie)]
    [InlineData(GameModes.BombDefusal)]
    public void Only_mines_and_missiles_runs_the_marker(int mode)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, mode, 3).StartLevel();
        // Longer than one nine-second interval, so a marker that merely started late would be
        // caught too.
        w.StepSeconds(10f);
        Assert.Equal(0, f.gm.missileMarkerPasses);
        Assert.False(f.missileCross.activeSelf);
    }
}
