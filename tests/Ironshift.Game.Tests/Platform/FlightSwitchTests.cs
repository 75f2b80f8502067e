using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Tests.Platform;

/// <summary>The air forms brought into play by the session's own switch, as the HUD's form buttons do.</summary>
public sealed class FlightSwitchTests
{
    // switch argument, form, least height gained over the drop point in 5 s with Space held
    [Theory]
    [InlineData(0, FlightFixture.Drone, 20f)]
    [InlineData(2, FlightFixture.Jet, 20f)]
    [InlineData(3, FlightFixture.Heli, 0f)]
    [InlineData(4, FlightFixture.FlyingRobot, 20f)]
    public void Switched_in_over_the_robot_each_air_form_flies_off_under_its_own_camera(int argument, int index, float leastClimb)
    {
        using var f = new FlightFixture();
        Vector3 robotAt = f.gm._robotPlayer!.transform.position;
        f.gm.robotToDrone(argument);
        f.form = f.parts.forms[index];
        Assert.Same(f.form, f.gm.activePlayer);
        float dropY = robotAt.Y + 5f;

        f.Hold(KeyCode.Space);
        f.Fly(5f);
        Assert.True(f.position.Y - dropY > leastClimb, $"{f.form.name} at {f.position.Y - dropY:0.0} m over its drop point");
        Assert.True(f.lowestY > robotAt.Y - 0.3f, $"{f.form.name} went down to {f.lowestY:0.00}");
        // What the player sees is this form's camera, looking at it.
        var cam = Camera.main!;
        Vector3 toForm = f.form.transform.position - cam.transform.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toForm), cam.transform.forward) > 0.7f, $"{cam.gameObject.name} does not look at {f.form.name}");
    }
}
