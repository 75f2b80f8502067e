/*
 * Checks how raw device state becomes buttons, axes, touches, text and cursor state. A test
 * scripts rig.pad, steps the world and reads the static Input members, which show the state of the
 * latest step. Presses, releases, mouse motion and typed text count for a single frame, so the
 * step at which a value is read matters as much as the value. The expected numbers rest on a frame
 * of 1/60 s.
 */
using Ironshift.Engine.Input;
using static Ironshift.Engine.Input.Input;

namespace Ironshift.Engine.Tests.Input;

public class InputTests
{
    [Theory]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Fire1", KeyCode.Mouse0)]
    [InlineData("Submit", KeyCode.JoystickButton0)]
    [InlineData("Cancel", KeyCode.Escape)]
    public void Button_down_and_up_are_seen_in_exactly_one_frame_per_press(string button, KeyCode key)
    {
        using var rig = new InputRig();
        int downs = 0, ups = 0, held = 0;
        rig.pad.Press(key);
        // Presses are counted in both loops, so a false second press on release would raise downs
        // above 1. The key is held for five steps, which gives held = 5.
        for (int f = 0; f < 5; f++) { rig.Step(); downs += GetButtonDown(button) ? 1 : 0; held += GetButton(button) ? 1 : 0; }
        rig.pad.Release(key);
        for (int f = 0; f < 5; f++) { rig.Step(); ups += GetButtonUp(button) ? 1 : 0; downs += GetButtonDown(button) ? 1 : 0; }
        Assert.Equal((1, 1, 5), (downs, ups, held));
    }

    [Fact]
    public void Second_key_of_the_same_button_held_over_the_first_gives_no_second_press()
    {
        using var rig = new InputRig();
        rig.pad.Press(KeyCode.Space); rig.Step();
        Assert.True(GetButtonDown("Jump"));
        // Space goes up while the pad button still holds Jump, so the button as a whole has not
        // changed. Only the release of its last held key counts as the button going up.
        rig.pad.Press(KeyCode.JoystickButton0); rig.Step();
        rig.pad.Release(KeyCode.Space); rig.Step();
        Assert.False(GetButtonDown("Jump"));
        Assert.False(GetButtonUp("Jump"));
        rig.pad.Release(KeyCode.JoystickButton0); rig.Step();
        Assert.True(GetButtonUp("Jump"));
    }

    [Fact]
    public void Tap_is_down_for_one_frame_and_up_the_next()
    {
        using var rig = new InputRig();
        // A tap needs no release from the test: the key is down at the first step and up at the
        // second.
        rig.pad.Tap(KeyCode.E);
        rig.Step();
        Assert.True(GetKeyDown(KeyCode.E) && GetKey(KeyCode.E) && anyKeyDown);
        rig.Step();
        Assert.True(GetKeyUp(KeyCode.E));
        Assert.False(GetKey(KeyCode.E) || anyKey);
    }

    [Fact]
    public void Game_buttons_map_keys_and_pad_buttons_and_unknown_names_read_as_released()
    {
        using var rig = new InputRig();
        MapButton("Nitro", KeyCode.N, KeyCode.JoystickButton5);
        rig.pad.Press(KeyCode.JoystickButton5);
        rig.Step();
        Assert.True(GetButtonDown("Nitro"));
        // Unknown names give false or 0 and do not throw.
        Assert.False(GetButton("NoSuchButton"));
        Assert.Equal(0f, GetAxis("NoSuchAxis"));
    }

    [Fact]
    public void Horizontal_ramps_with_sensitivity_falls_with_gravity_and_snaps_on_reversal()
    {
        using var rig = new InputRig();
        rig.pad.Press(KeyCode.D);
        rig.Step();
        Assert.Equal(1f, GetAxisRaw("Horizontal"));
        // The smoothed value climbs 3 per second, so one frame of 1/60 s adds 0.05, while the raw
        // value is 1 at once.
        Assert.Equal(3f / 60f, GetAxis("Horizontal"), 4);
        // Ten frames in all give 10 × 0.05 = 0.5.
        rig.Step(9);
        Assert.Equal(0.5f, GetAxis("Horizontal"), 3);
        // Full deflection takes 20 frames. This is the 25th, so it also checks that the value
        // stops at 1.
        rig.Step(15);
        Assert.Equal(1f, GetAxis("Horizontal"));

        rig.pad.Release(KeyCode.D);
        // The fall runs at 3 per second too: ten frames take 1 down to 0.5.
        rig.Step(10);
        Assert.Equal(0f, GetAxisRaw("Horizontal"));
        Assert.Equal(0.5f, GetAxis("Horizontal"), 3);

        // Reversing from +0.5 jumps through zero instead of gliding back.
        rig.pad.Press(KeyCode.LeftArrow);
        // The value left at 0.5 is dropped to 0 first, then one frame's ramp of 0.05 is taken in
        // the new direction.
        rig.Step();
        Assert.Equal(-3f / 60f, GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// Readings inside the dead zone give 0 and the rest is stretched to the full range. The 0.595
    /// row fits a dead zone of 0.19: (0.595 - 0.19) / (1 - 0.19) = 0.5. Values beyond 1 are clamped
    /// and NaN counts as 0. The smoothed and raw reads agree after a single step, so the stick has
    /// no ramp.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Left_stick_drives_vertical_without_smoothing_past_the_dead_zone(float stick, float expected)
    {
        using var rig = new InputRig();
        rig.pad.SetAxis(GamepadAxis.LeftY, stick);
        rig.Step();
        Assert.Equal(expected, GetAxis("Vertical"), 3);
        Assert.Equal(expected, GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void Mouse_axes_scale_motion_and_add_the_right_stick()
    {
        using var rig = new InputRig();
        rig.pad.MoveMouse(new Vector2(10f, -20f)).Scroll(2f);
        rig.Step();
        // Mouse motion and scroll are scaled by 0.1, while mouseScrollDelta keeps the unscaled 2.
        Assert.Equal(1f, GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(0, 2), mouseScrollDelta);

        rig.pad.SetAxis(GamepadAxis.RightX, 1f);
        rig.Step();
        // A full right stick turns at 40 per second, scaled by frame time, where mouse motion is
        // taken as it comes. The 10 units moved in the last frame are gone, as is the scroll.
        Assert.Equal(40f / 60f, GetAxis("Mouse X"), 3);
        Assert.Equal(0f, GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Left_mouse_button_is_finger_zero_through_every_phase()
    {
        using var rig = new InputRig();
        var phases = new List<(int count, TouchPhase phase, Vector2 pos, Vector2 delta)>();
        // With no touch the entry is a default one, whose phase reads as Began, so the count has
        // to be compared with it.
        void Record() { rig.Step(); var t = touchCount > 0 ? GetTouch(0) : default; phases.Add((touchCount, t.phase, t.position, t.deltaPosition)); }

        rig.pad.SetMouse(100, 50).Press(KeyCode.Mouse0); Record();
        rig.pad.SetMouse(110, 50); Record();
        Record();
        // The touch is still listed in the frame of its release, with phase Ended, and is gone one
        // frame later.
        rig.pad.Release(KeyCode.Mouse0); Record();
        Record();

        Assert.Equal(new[]
        {
            (1, TouchPhase.Began, new Vector2(100, 50), Vector2.Zero),
            (1, TouchPhase.Moved, new Vector2(110, 50), new Vector2(10, 0)),
            (1, TouchPhase.Stationary, new Vector2(110, 50), Vector2.Zero),
            (1, TouchPhase.Ended, new Vector2(110, 50), Vector2.Zero),
            (0, TouchPhase.Began, Vector2.Zero, Vector2.Zero),
        }, phases);
        Assert.Equal(new Vector2(110, 50), mousePosition);
        // The mouse acts as a finger, yet the device does not report real touch support.
        Assert.False(touchSupported);
    }

    [Fact]
    public void Losing_focus_releases_held_keys_and_cancels_the_touch()
    {
        using var rig = new InputRig();
        rig.pad.Press(KeyCode.W).Press(KeyCode.Mouse0);
        rig.Step(3);
        // The script never releases W or the mouse button. Losing focus alone must produce the key
        // up and end the touch as Canceled rather than Ended.
        rig.pad.focused = false;
        rig.Step();
        Assert.True(GetKeyUp(KeyCode.W));
        Assert.Equal(TouchPhase.Canceled, GetTouch(0).phase);
        // Both are still held on the pad, but without focus they stay released.
        rig.Step();
        Assert.False(GetKey(KeyCode.W));
        Assert.Equal(0, touchCount);
    }

    [Fact]
    public void Typed_text_keeps_printable_characters_for_one_frame()
    {
        using var rig = new InputRig();
        // Backspace, newline, tab and the bell character are dropped, while the accented letter
        // stays.
        rig.pad.Type("ab\b\n\tc\u0007é");
        rig.Step();
        Assert.Equal("abcé", inputString);
        rig.Step();
        Assert.Equal("", inputString);
    }

    [Fact]
    public void Timeline_runs_steps_at_their_real_time_and_poll()
    {
        using var rig = new InputRig();
        // Space goes down at 0.1 s and up 0.2 s later, at 0.3 s. Q is tied to a poll number
        // instead of a time, and polls count from 0.
        rig.pad.Hold(KeyCode.Space, 0.1f, 0.2f).AtPoll(2, b => b.Tap(KeyCode.Q));
        var downFrames = new List<int>();
        for (int f = 0; f < 30; f++)
        {
            rig.Step();
            // One list holds three kinds of event: f for Space down, -f for Space up and 100 + f
            // for Q down. The order of the list is the order in which they happened.
            if (GetKeyDown(KeyCode.Space)) downFrames.Add(f);
            if (GetKeyUp(KeyCode.Space)) downFrames.Add(-f);
            if (GetKeyDown(KeyCode.Q)) downFrames.Add(100 + f);
        }
        // First poll is t = 0; 0.1 s is six frames later and 0.3 s eighteen.
        Assert.Equal(new[] { 102, 6, -18 }, downFrames);
        Assert.Equal(0, rig.pad.pendingSteps);
    }

    [Fact]
    public void Cursor_requests_reach_the_backend_once_per_change_and_window_size_reaches_the_screen()
    {
        using var rig = new InputRig();
        rig.pad.SetScreen(1920, 1080);
        rig.Step();
        Assert.Equal((1920, 1080), (Ironshift.Engine.UI.Screen.width, Ironshift.Engine.UI.Screen.height));
        cursorLocked = true; cursorVisible = false;
        // Setting the property only records the request; the backend sees it at the next step.
        Assert.False(rig.pad.cursorLocked);
        rig.Step();
        Assert.True(rig.pad.cursorLocked);
        Assert.False(rig.pad.cursorVisible);
    }

    [Fact]
    public void Without_a_backend_nothing_is_pressed()
    {
        // A plain TestWorld is used here because InputRig would plug in its scripted pad.
        using var world = new TestWorld();
        world.Step();
        Assert.False(GetKey(KeyCode.Space) || anyKey || GetButton("Jump"));
        Assert.Equal(0f, GetAxis("Horizontal"));
        Assert.Equal(0, touchCount);
    }
}
