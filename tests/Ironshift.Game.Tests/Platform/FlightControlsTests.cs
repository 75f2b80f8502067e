using Ironshift.Engine.Input;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Tests.Platform;

/// <summary>What each key and pad control does to the flight controls.</summary>
public sealed class FlightControlsTests
{
    // held control, then the reading: forward, lift, lift keys alone, throttle, stick forward alone, yaw, boost
    [Theory]
    [InlineData("W", 1f, 0f, 0f, 1f, 0f, 0f, false)]
    [InlineData("S", -1f, 0f, 0f, -1f, 0f, 0f, false)]
    [InlineData("Space", 0f, 1f, 1f, 0f, 0f, 0f, false)]
    [InlineData("LeftControl", 0f, -1f, -1f, 0f, 0f, 0f, false)]
    [InlineData("C", 0f, -1f, -1f, 0f, 0f, 0f, false)]
    [InlineData("Q", 0f, 0f, 0f, 0f, 0f, -1f, false)]
    [InlineData("E", 0f, 0f, 0f, 0f, 0f, 1f, false)]
    [InlineData("LeftShift", 0f, 0f, 0f, 0f, 0f, 0f, true)]
    // Pad: right shoulder climbs a rotor craft and opens the jet's throttle, but never pitches the jet.
    [InlineData("JoystickButton5", 0f, 1f, 0f, 1f, 0f, 0f, false)]
    [InlineData("JoystickButton4", 0f, -1f, 0f, -1f, 0f, 0f, false)]
    [InlineData("JoystickButton8", 0f, 0f, 0f, 0f, 0f, 0f, true)]
    // The left stick forward moves a rotor craft forward and is the jet's pitch, not its throttle.
    [InlineData("LeftStickUp", 1f, 0f, 0f, 0f, 1f, 0f, false)]
    public void Each_control_moves_what_it_says(string control, float forward, float lift, float liftKeys, float throttle, float stickForward, float yaw, bool boost)
    {
        using var world = new GameTestWorld();
        var input = new ScriptedInputBackend();
        world.host.GetSystem<InputSystem>().backend = input;
        FlightControls.EnsureAxes();
        if (control == "LeftStickUp") input.SetAxis(GamepadAxis.LeftY, 1f);
        else input.Press(Enum.Parse<KeyCode>(control));
        // The keyboard axes ramp up; a second is plenty.
        world.Step(60);
        FlightInput f = FlightControls.Read();
        Assert.Equal(forward, f.forward, 2);
        Assert.Equal(lift, f.lift, 2);
        Assert.Equal(liftKeys, f.liftKeys, 2);
        Assert.Equal(throttle, f.throttleKeys, 2);
        Assert.Equal(stickForward, f.stickForward, 2);
        Assert.Equal(yaw, f.yaw, 2);
        Assert.Equal(boost, f.boost);
        Assert.Equal(0f, f.side, 2);
    }
}
