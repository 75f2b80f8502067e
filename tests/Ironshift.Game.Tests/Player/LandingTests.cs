/*
 * Checks how the landing reaction turns a height above city ground into a descent, a landing or
 * nothing. The first test hands heights straight to React and reads the animator, the wind and the
 * pending invoke at once. The second lets the height come from where the robot hangs, with a car
 * in between in some rows. The third runs two full falls in one world, so state left over from the
 * first would spoil the second.
 */
using Ironshift.Engine.Animation;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class LandingTests
{
    [Theory]
    [InlineData(30f, true, false)]
    [InlineData(15f, true, false)]    // exactly 15 is high
    [InlineData(14.99f, false, true)]
    [InlineData(5.01f, false, true)]
    [InlineData(5f, false, false)]    // exactly 5 does nothing
    [InlineData(1f, false, false)]
    public void Height_above_the_city_picks_the_landing_band(float height, bool descent, bool landing)
    {
        using var f = new PlayerFixture(withCamera: false);
        f.Step();
        var anim = f.rig.animator;
        f.rig.landing.React(height);

        Assert.Equal(descent, anim.GetBool("FlyDown"));
        Assert.Equal(descent ? 1f : 0f, anim.GetLayerWeight(RobotAnimator.ActionLayer));
        Assert.Equal(descent, f.rig.wind.activeSelf);
        Assert.Equal(landing, anim.GetBool("Land"));
        // A landing must also leave landOff scheduled, while the other two outcomes must not.
        Assert.Equal(landing, f.rig.landing.IsInvoking(nameof(RaycastController.landOff)));
    }

    [Theory]
    [InlineData(30f, false, true, false)]
    [InlineData(10f, false, false, true)]
    [InlineData(30f, true, false, false)] // a car below: the city under it does not count
    [InlineData(10f, true, false, false)]
    public void Only_city_ground_as_the_first_hit_counts(float height, bool carBelow, bool descent, bool landing)
    {
        using var f = new PlayerFixture(height: height, withCamera: false);
        // Kinematic, so gravity cannot pull the robot away from the row's height before the check.
        // The car box spans y = 0 to 2 and so lies between robot and ground.
        f.rig.body.isKinematic = true;
        if (carBelow) PlayerFixture.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 4f), Tags.Vehicle);
        f.Step(2); // one physics step

        Assert.Equal(descent, f.rig.animator.GetBool("FlyDown"));
        Assert.Equal(landing, f.rig.animator.GetBool("Land"));
    }

    [Fact]
    public void A_drop_onto_the_city_descends_lands_and_resets_every_time()
    {
        using var f = new PlayerFixture(height: 40f, withCamera: false);
        var anim = f.rig.animator;
        var dust = f.rig.terrainDetect.transform.GetChild(1).gameObject;
        for (int drop = 0; drop < 2; drop++)
        {
            bool windSeen = false, dustSeen = false, landSeen = false;
            for (int i = 0; i < 6 * 60; i++)
            {
                f.Step();
                // The flags are gathered frame by frame because these states pass: by the end of
                // the 360 frames each one must be off again, as the assertions below require.
                windSeen |= f.rig.wind.activeInHierarchy && anim.GetBool("FlyDown");
                landSeen |= anim.GetBool("Land");
                // The dust is a child of terrainDetect, so it counts only while that is active
                // too. The second drop therefore needs terrainDetect switched on again after the
                // first left it off.
                dustSeen |= dust.activeInHierarchy;
            }
            Assert.True(windSeen && landSeen && dustSeen, $"drop {drop}: wind {windSeen}, land {landSeen}, dust {dustSeen}");
            Assert.True(f.rig.character.isGrounded);
            Assert.False(anim.GetBool("FlyDown"));
            Assert.False(anim.GetBool("Land"));
            Assert.Equal(0f, anim.GetLayerWeight(RobotAnimator.ActionLayer));
            Assert.False(f.rig.terrainDetect.activeSelf);
            Assert.False(f.rig.wind.activeSelf);
            f.rig.body.position = new Vector3(0f, 40f, 0f); // a second fall, as after a high jump
        }
    }
}
