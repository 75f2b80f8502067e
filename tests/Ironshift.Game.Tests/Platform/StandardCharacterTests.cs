/*
 * Checks three separate behaviours of StandardThirdPersonCharacter: the angle it works out from a
 * move direction, the speed multipliers that Runfast writes into it, and its choice of footstep
 * clip. The angle test calls a static method and needs no scene. The other two open a
 * GameTestWorld first and call the methods directly, without stepping a frame.
 */
using Ironshift.Engine.Audio;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class StandardCharacterTests
{
    /// <summary>
    /// The heading from +Z is divided by 1.5: (1, 1) is pi/4, which gives pi/6, and straight back
    /// is pi, which gives pi/1.5.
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
        // Neither start value is 1, so the last check shows that release writes 1 and does not
        // restore what was there before.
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

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Two_footsteps_in_a_row_never_play_the_same_clip(int clipCount)
    {
        using var w = new GameTestWorld(seed: 7);
        var c = new SceneObject("Mech").AddComponent<StandardThirdPersonCharacter>();
        var clips = new AudioClip[clipCount];
        for (int i = 0; i < clipCount; i++) clips[i] = new AudioClip("Step" + i, new float[10]);
        c.m_FootstepSounds = (AudioClip[])clips.Clone();

        var played = new List<string>();
        for (int i = 0; i < 60; i++) played.Add(c.PickFootstep()!.name);

        for (int i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);
        // With two clips, avoiding the last one leaves a single choice, so the order must
        // alternate; with four, 60 picks must reach each clip.
        if (clipCount == 2) Assert.Equal(new[] { "Step1", "Step0", "Step1", "Step0" }, played.GetRange(0, 4));
        else Assert.Equal(clipCount, played.Distinct().Count());
    }
}
