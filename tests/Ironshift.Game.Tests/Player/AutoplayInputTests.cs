/*
 * Tests how the text after the autoplay switch becomes a plan, and when a person's input takes
 * control from the script. The takeover tests install an AutoplayInput layer over a
 * ScriptedInputBackend that plays the part of the real devices, so the script's keys and the
 * person's arrive by separate ways. Motion in the first polls does not count, so the tests usually
 * step past AutoplayInput.SettlePolls before they act. The outcome is then read from the layer or
 * the device behind it and from the input system, which must agree.
 */
using Ironshift.Engine.Input;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

/// <summary>The one scripted layer over the devices: its plans by name and its takeover rule.</summary>
public sealed class AutoplayInputTests
{
    /// <summary>
    /// Spaces around the text are dropped, then the name must match as a whole word and be followed
    /// by just what the plan takes, so a time of -2 is refused. Where seconds is -1 the plan has no
    /// time and the value is not compared.
    /// </summary>
    [Theory]
    [InlineData("", typeof(AutoplayFightPlan), -1f)]
    [InlineData("fight", typeof(AutoplayFightPlan), -1f)]
    [InlineData("lose", typeof(AutoplayLosePlan), -1f)]
    [InlineData("  pause-at 4.5 ", typeof(AutoplayPauseAtPlan), 4.5f)]
    [InlineData("pause-at", typeof(AutoplayFightPlan), -1f)]       // no seconds
    [InlineData("pause-at -2", typeof(AutoplayFightPlan), -1f)]
    [InlineData("pause-atx 3", typeof(AutoplayFightPlan), -1f)]    // not the plan's name
    [InlineData("lose now", typeof(AutoplayFightPlan), -1f)]       // the plan takes no words
    [InlineData("dance", typeof(AutoplayFightPlan), -1f)]
    public void The_words_after_autoplay_pick_a_plan_and_anything_else_fights(string text, Type expected, float seconds)
    {
        using var world = new GameTestWorld();
        var plan = AutoplayPlans.Create(text);
        Assert.IsType(expected, plan);
        if (plan is AutoplayPauseAtPlan p) Assert.Equal(seconds, p.seconds);
        // Empty text and "fight" are proper requests for this plan, so the log line is demanded
        // only where the text was not understood.
        if (expected == typeof(AutoplayFightPlan) && text.Trim() is not ("" or "fight"))
            Assert.Contains(world.logs, l => l.Contains("fighting instead", StringComparison.Ordinal));
    }

    public enum Act { Key, MouseButton, Wheel, Motion, Stick, Trigger, EarlyMotion, Drift, Unfocused }

    [Theory]
    [InlineData(Act.Key, true)]
    [InlineData(Act.MouseButton, true)]
    [InlineData(Act.Wheel, true)]
    [InlineData(Act.Motion, true)]
    [InlineData(Act.Stick, true)]
    [InlineData(Act.Trigger, true)]
    [InlineData(Act.EarlyMotion, false)] // the window being placed, not a person
    [InlineData(Act.Drift, false)]       // a resting stick that does not centre exactly
    [InlineData(Act.Unfocused, false)]   // a key typed into another window
    public void Anything_a_person_does_at_the_focused_window_takes_over_for_good(Act act, bool takes)
    {
        using var world = new GameTestWorld();
        var device = new ScriptedInputBackend();
        var system = world.host.GetSystem<InputSystem>();
        var layer = AutoplayInput.Install(system, device, new AutoplayFightPlan());
        layer.script.Press(KeyCode.W);
        // Two steps keep the early-motion case inside the settling time; the others act five steps
        // after it.
        world.Step(act == Act.EarlyMotion ? 2 : AutoplayInput.SettlePolls + 5);
        Assert.True(Input.GetKey(KeyCode.W)); // the script drives

        switch (act)
        {
            case Act.Key: device.Tap(KeyCode.K); break;
            case Act.MouseButton: device.Tap(KeyCode.Mouse1); break;
            case Act.Wheel: device.Scroll(-1f); break;
            case Act.Motion: case Act.EarlyMotion: device.MoveMouse(new Vector2(0f, 3f)); break;
            // A stick at 0.6 counts as a person and one at 0.12 as drift, so the limit lies
            // between the two.
            case Act.Stick: device.SetAxis(GamepadAxis.RightY, -0.6f); break;
            case Act.Trigger: device.SetAxis(GamepadAxis.LeftTrigger, 0.9f); break;
            case Act.Drift: device.SetAxis(GamepadAxis.LeftX, 0.12f); break;
            // Focus goes before the tap, so the key arrives while the window is unfocused.
            default: device.focused = false; device.Tap(KeyCode.K); break;
        }
        world.Step(2);
        // Focus comes back and the axes return to rest before two more steps. This shows that a
        // takeover outlasts the input that caused it, and that an ignored act is not counted late.
        device.focused = true;
        device.SetAxis(GamepadAxis.RightY, 0f).SetAxis(GamepadAxis.LeftTrigger, 0f).SetAxis(GamepadAxis.LeftX, 0f);
        world.Step(2);

        Assert.Equal(takes, layer.takenOver);
        Assert.Equal(takes, world.host.GetSystem<AutoplayTakeover>().tookOver);
        // Taken over, the game reads the person's devices (nothing held); otherwise still the script.
        Assert.Equal(!takes, Input.GetKey(KeyCode.W));
        Assert.Same(takes ? device : layer, system.backend);
    }

    [Fact]
    public void The_person_gets_the_cursor_the_game_asked_for_only_on_taking_over()
    {
        using var world = new GameTestWorld();
        var device = new ScriptedInputBackend();
        AutoplayInput.Install(world.host.GetSystem<InputSystem>(), device, new AutoplayFightPlan());
        // The game's wish is set while the script plays: it must be kept without reaching the
        // device, and be applied when the person takes over.
        Input.cursorLocked = true;
        Input.cursorVisible = false;
        world.Step(AutoplayInput.SettlePolls + 2);
        Assert.False(device.cursorLocked);

        device.Tap(KeyCode.Space);
        world.Step(2);
        Assert.True(device.cursorLocked);
        Assert.False(device.cursorVisible);
        // After the takeover a new wish reaches the device within one step.
        Input.cursorLocked = false;
        world.Step();
        Assert.False(device.cursorLocked);
    }
}
