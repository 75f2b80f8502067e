/*
 * Checks the hazards that reach the player from outside a normal fight: enemy rockets, the air
 * strike, water and the map-edge warning. The player's health in the fixture's session is the main
 * measure, starting from 500. The strike tests share the Strike helper, then drive the strike by
 * switching its object on or off and stepping through the warning and the fall.
 */
using Ironshift.Engine.Physics;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class StrikeAndWaterTests
{
    private const int PlayerLayer = 8;

    /// <summary>
    /// Puts the player on layer 8 and limits the strike's mask to that layer, 1 &lt;&lt; 8, so
    /// ground and buildings cannot be picked up by its search. The position is set here, before the
    /// test switches the strike on.
    /// </summary>
    private static AirStrike Strike(EnemyFixture f, Vector3 at)
    {
        f.player.layer = PlayerLayer;
        var strike = EnemyTemplates.BuildAirStrike(new SceneObject("Enemies"));
        strike.mask = 1 << PlayerLayer;
        strike.transform.position = at;
        return strike;
    }

    // The rocket costs what it carries, once; a wall in its way costs the player nothing.
    [Theory]
    [InlineData(10f, false, 490f)]
    [InlineData(35f, false, 465f)]
    [InlineData(10f, true, 500f)]
    public void An_enemy_rocket_costs_its_damage_once_on_impact(float damage, bool wallBetween, float health)
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        f.player.transform.position = Vector3.Zero;
        if (wallBetween)
        {
            var wall = new SceneObject("Wall");
            // The wall stands at z = 6, between the launch at z = 15 and the player at the origin.
            wall.transform.position = new Vector3(0f, 1f, 6f);
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 0.5f);
        }
        var rocket = HazardShotPool.Launch(EnemyTemplates.EnemyRocket, new Vector3(0f, 1f, 15f), Quat.LookRotation(-Vector3.UnitZ));
        // The damage is set after the launch but before the first step, so it is in place by the
        // time the rocket can hit.
        rocket.GetComponent<EnemyMissileMover>()!.damage = damage;
        f.StepFor(2f);
        Assert.Equal(health, f.gm.playerHealth);
        // Rockets are pooled, so a spent one need not be destroyed: it may be inactive, or parked
        // at least 20 units off.
        Assert.False(rocket.activeInHierarchy && Vector3.Distance(rocket.transform.position, Vector3.Zero) < 20f);
    }

    [Theory]
    [InlineData(9f, 450f)]
    [InlineData(11f, 500f)]
    public void A_landing_missile_hurts_a_player_within_10_units_of_the_marked_spot_once(float playerDistance, float health)
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        f.player.transform.position = new Vector3(playerDistance, 0f, 0f);
        var strike = Strike(f, Vector3.Zero);
        strike.gameObject.SetActive(true);
        var marker = strike.transform.GetChild(0).gameObject;
        f.world.Step();
        Assert.True(marker.activeSelf);
        f.StepFor(2.9f);
        // Just before the 3 s launch there is a marker but no missile yet.
        Assert.Null(SceneObject.Find("AirStrikeMissile"));
        f.StepFor(2.5f); // launched at 3 s, falls 60 m
        Assert.False(marker.activeSelf);
        Assert.Equal(health, f.gm.playerHealth);
        // Calls the landing check by hand. The player at 9 units must stay at 450 and not drop to
        // 400, as the strike pays out once per activation.
        strike.DetectPlayerInRange(); // a second landing in the same activation
        Assert.Equal(health, f.gm.playerHealth);
    }

    [Fact]
    public void Switching_the_strike_off_in_the_warning_cancels_the_missile()
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        f.player.transform.position = Vector3.Zero;
        var strike = Strike(f, Vector3.Zero);
        strike.gameObject.SetActive(true);
        f.StepFor(2f);
        strike.gameObject.SetActive(false);
        f.StepFor(4f);
        // Looks under both the plain and the cloned name, so a missile that was launched anyway
        // would be found either way.
        Assert.Null(SceneObject.Find("AirStrikeMissile(Clone)") ?? SceneObject.Find("AirStrikeMissile"));
        Assert.Equal(500f, f.gm.playerHealth);
        Assert.False(strike.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void When_the_first_collider_round_the_spot_is_not_the_player_the_strike_does_nothing()
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        var strike = Strike(f, Vector3.Zero);
        var crate = new SceneObject("Crate") { layer = PlayerLayer };
        crate.transform.position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        f.player.transform.position = new Vector3(3f, 0f, 0f);
        strike.gameObject.SetActive(true);
        f.world.Step();
        var near = new List<Collider>();
        // The order in which an overlap returns colliders is not fixed by the test, so it runs the
        // same kind of query and lets the first result choose the expectation. The player at 3
        // units is well within reach, so 500 can only come from the crate being first.
        Physics.OverlapSphere(Vector3.Zero, AirStrike.Radius, near, 1 << PlayerLayer);
        strike.DetectPlayerInRange();
        Assert.Equal(near[0].gameObject.CompareTag(Tags.Player) ? 450f : 500f, f.gm.playerHealth);
    }

    [Fact]
    public void Water_costs_500_once_per_contact_and_the_edge_warning_follows_each_collider()
    {
        using var f = new EnemyFixture(GameModes.Career);
        var water = new SceneObject("Water");
        water.transform.position = new Vector3(0f, 0f, 30f);
        var pool = water.AddComponent<BoxCollider>();
        pool.size = new Vector3(10f, 1f, 10f);
        pool.isTrigger = true;
        water.AddComponent<WaterMover>();
        f.gm.playerHealth = 1200f; // room for more than one bar, to see it is paid once
        f.player.transform.position = new Vector3(0f, 0f, 30f);
        f.StepFor(1f);
        // A whole second in the water costs 500 once: 1200 - 500 = 700.
        Assert.Equal(700f, f.gm.playerHealth);
        f.player.transform.position = new Vector3(0f, 0f, 0f);
        f.StepFor(0.1f);
        f.player.transform.position = new Vector3(0f, 0f, 30f);
        f.StepFor(0.1f);
        // Stepping out for 0.1 s ends the contact, so the return is charged anew: 700 - 500 = 200.
        Assert.Equal(200f, f.gm.playerHealth);

        var warning = new SceneObject("Warning");
        warning.SetActive(false);
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(50f, 1f, 0f);
        var c = wall.AddComponent<BoxCollider>();
        c.size = new Vector3(1f, 4f, 20f);
        c.isTrigger = true;
        wall.AddComponent<Boundary>().message = warning;
        // The hand has its own collider and the Player tag, so it enters and leaves the wall
        // separately from the body.
        var hand = new SceneObject("Hand", f.player) { tag = Tags.Player };
        hand.transform.localPosition = new Vector3(0f, 1f, 3f);
        hand.AddComponent<SphereCollider>().radius = 0.3f;
        f.player.transform.position = new Vector3(50f, 0f, -3f); // body and hand both at the wall
        f.StepFor(0.1f);
        Assert.True(warning.activeSelf);
        hand.transform.localPosition = new Vector3(0f, 1f, 30f); // the hand leaves, the body stays
        f.StepFor(0.1f);
        // The hand's exit alone switches the warning off, although the body is still at the wall:
        // the last enter or exit decides, not how many colliders remain inside.
        Assert.False(warning.activeSelf);
    }
}
