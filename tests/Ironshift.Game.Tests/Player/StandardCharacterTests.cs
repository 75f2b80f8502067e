/*
 * Checks the third-person character's turn angle as a pure calculation, and the run button's
 * effect on the character's two speed multipliers. The button finds the character through its
 * player field, which must be set before it is pressed.
 */
using Ironshift.Game.Platform;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class StandardCharacterTests
{
    /// <summary>
    /// The angle is atan2(x, z) divided by 1.5: for (1, 1) that is π/4 / 1.5 = π/6, and straight
    /// back gives π / 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, MathF.PI / 3f)]   // straight sideways: a third of pi, not half
    [InlineData(-1f, 0f, -MathF.PI / 3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, MathF.PI / 1.5f)]
    [InlineData(1f, 1f, MathF.PI / 6f)]
    public void Turn_amount_is_the_stock_angle_over_one_and_a_half(float x, float z, float expected)
        => Assert.Equal(expected, StandardThirdPersonCharacter.TurnAmountFor(new Vector3(x, 0f, z)), 5);

    [Fact]
    public void Releasing_the_run_button_puts_both_multipliers_back_to_exactly_one()
    {
        using var w = new GameTestWorld();
        var mech = new SceneObject("Mech");
        var c = mech.AddComponent<StandardThirdPersonCharacter>();
        // Neither starting value is 1, so a release that restored the earlier values would fail
        // the last check.
        c.m_MoveSpeedMultiplier = 0.8f;
        c.m_AnimSpeedMultiplier = 2f;
        var run = new SceneObject("RunButton").AddComponent<Runfast>();
        run.player = mech;

        run.mouseDown();
        Assert.Equal((1.5f, 1.6f), (c.m_MoveSpeedMultiplier, c.m_AnimSpeedMultiplier));
        run.mouseUp();
        Assert.Equal((1f, 1f), (c.m_MoveSpeedMultiplier, c.m_AnimSpeedMultiplier));
        Assert.Same(run, Runfast.instance);
    }
}
