/*
 * Small tests of robot and car components, each run in its own GameTestWorld that is stepped by
 * hand. Every test builds its object, lets the world advance and then reads the result from a
 * transform, a velocity, a particle effect or the log. Because behaviour is checked between steps,
 * the number and length of the steps are part of each expectation.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class CarExtrasTests
{
    [Theory]
    [InlineData(100f, 40f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0f)]
    public void The_homing_jump_leaps_at_most_sixty_units_towards_the_player_once(float startDistance, float endDistance)
    {
        using var world = new GameTestWorld();
        var target = new SceneObject("Target") { tag = Tags.MyPlayer };
        target.transform.position = new Vector3(5f, 1f, 5f);
        var jumper = new SceneObject("Jumper");
        // The direction is (0.6, 0, 0.8) with length 1, so startDistance is the real gap: from 100
        // a leap of 60 leaves 40, while 30 and 60 close completely without overshooting.
        Vector3 dir = Vector3.Normalize(new Vector3(3f, 0f, 4f));
        jumper.transform.position = target.transform.position + dir * startDistance;
        jumper.AddComponent<MyMover>();
        world.Step();
        Assert.Equal(endDistance, Vector3.Distance(jumper.transform.position, target.transform.position), 3);
        // Once only: it stays put when the player moves on.
        target.transform.position += new Vector3(20f, 0f, 0f);
        var at = jumper.transform.position;
        world.Step(5);
        Assert.Equal(at, jumper.transform.position);
    }

    [Fact]
    public void A_switched_on_body_is_thrown_down_and_raises_dust_as_it_lands()
    {
        using var world = new GameTestWorld();
        var car = new SceneObject("Car");
        // The car stays inactive while it is assembled, so that switching it on finds the body and
        // the dust already in place.
        car.SetActive(false);
        car.AddComponent<BoxCollider>();
        car.AddComponent<Rigidbody>();
        var dust = new SceneObject("Dust", car).AddComponent<ParticleEffect>();
        dust.playOnAwake = false;
        car.AddComponent<ApplyDownForce>().particle = dust;
        car.transform.position = new Vector3(0f, 50f, 0f);
        car.SetActive(true);
        Assert.Equal(-15f, car.GetComponent<Rigidbody>()!.velocity.Y, 3);
        world.StepSeconds(0.3f);
        Assert.False(dust.isPlaying);
        // Dust starts between 0.3 and 0.4 s, when the car has dropped only some 6 or 7 of its 50
        // units: it follows the clock, not a contact.
        world.StepSeconds(0.1f);
        Assert.True(dust.isPlaying);
        car.SetActive(false);
        Assert.False(dust.isEmitting);
    }

    [Fact]
    public void The_speed_logger_writes_the_speed_setting_and_the_game_time()
    {
        using var world = new GameTestWorld();
        var car = new SceneObject("Car");
        car.AddComponent<CarController>();
        car.AddComponent<SpeedDebugger>();
        world.Step(3);
        Assert.True(world.Logged("Speed: 210  Time: 0"), string.Join("\n", world.logs));
        lock (world.logs) Assert.Contains(world.logs, l => l.StartsWith("Speed: 210  Time: 0", StringComparison.Ordinal) && l.EndsWith(" s", StringComparison.Ordinal));
    }
}
