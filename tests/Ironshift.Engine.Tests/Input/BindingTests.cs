/*
 * Checks that rebinding swaps two keys for buttons, key reads and axes, and that the run button
 * can act as a switch. Each test scripts a pad through InputRig, and a change on the pad shows in
 * the static Input reads only after a Step. InputRig's world is disposed at the end of each test.
 */
using Ironshift.Engine.Input;

namespace Ironshift.Engine.Tests.Input;

public sealed class BindingTests
{
    [Fact]
    public void ABoundKeyDrivesKeysButtonsAndAxesOnlyWhileEnabledAndTheSwapKeepsEveryKeyRead()
    {
        using var rig = new InputRig();
        var b = rig.input.bindings;
        Assert.Equal(KeyCode.W, b.Bind(KeyCode.Space, KeyCode.W));
        Assert.Equal(KeyCode.Space, b.BoundTo(KeyCode.W));
        b.enabled = true;

        rig.pad.Press(KeyCode.W);
        rig.Step();
        Assert.True(Ironshift.Engine.Input.Input.GetButton("Jump"));
        Assert.True(Ironshift.Engine.Input.Input.GetKeyDown(KeyCode.Space));
        // The physical W now reads as Space, so it no longer pushes the Vertical axis forward.
        Assert.Equal(0f, Ironshift.Engine.Input.Input.GetAxisRaw("Vertical"));
        rig.pad.Release(KeyCode.W).Press(KeyCode.Space);
        rig.Step();
        Assert.False(Ironshift.Engine.Input.Input.GetButton("Jump"));
        Assert.Equal(1f, Ironshift.Engine.Input.Input.GetAxisRaw("Vertical"));

        // Space is still physically held, so with bindings off it reads as Space again and Jump is
        // down.
        b.enabled = false;
        rig.Step();
        Assert.True(Ironshift.Engine.Input.Input.GetButton("Jump"));
    }

    [Fact]
    public void RunAsASwitchTurnsOnAtOnePressAndOffAtTheNext()
    {
        using var rig = new InputRig();
        rig.input.toggleRun = true;
        rig.pad.Press(KeyCode.LeftShift);
        rig.Step();
        Assert.True(Ironshift.Engine.Input.Input.GetButtonDown("Run"));
        rig.pad.Release(KeyCode.LeftShift);
        // Five frames with the key up show that the switch, not the key, holds Run.
        rig.Step(5);
        Assert.True(Ironshift.Engine.Input.Input.GetButton("Run"));
        rig.pad.Press(KeyCode.LeftShift);
        rig.Step();
        Assert.True(Ironshift.Engine.Input.Input.GetButtonUp("Run"));
        Assert.False(Ironshift.Engine.Input.Input.GetButton("Run"));
    }
}
