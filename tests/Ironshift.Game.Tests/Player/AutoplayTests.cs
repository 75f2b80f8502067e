/*
 * Plays the robot by script with two tagged enemies in the scene and checks that it picks the
 * nearer one, closes in and hits that one alone. It then disables the autoplay component and
 * checks that the scripted fire and movement stop with it.
 */
using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Player;

public sealed class AutoplayTests
{
    [Fact]
    public void Autoplay_walks_up_to_the_nearest_enemy_and_shoots_it()
    {
        using var f = new PlayerFixture(autoplay: true);
        var near = PlayerFixture.Box("EnemyNear", new Vector3(25f, 1.2f, 30f), new Vector3(1.5f, 2.4f, 1.5f), Tags.Enemy);
        var nearProbe = near.AddComponent<DamageProbe>();
        // From the world origin the near box is about 39 m away and this one about 92 m, on the
        // opposite side, so a hit here would mean a wrong choice of target.
        var far = PlayerFixture.Box("EnemyFar", new Vector3(-60f, 1.2f, -70f), new Vector3(1.5f, 2.4f, 1.5f), Tags.Enemy);
        var farProbe = far.AddComponent<DamageProbe>();
        f.StepSeconds(8f);

        Assert.Same(near.transform, f.rig.autoplay!.target);
        Assert.Contains(nearProbe.calls, c => c.StartsWith("Damage", StringComparison.Ordinal));
        Assert.Empty(farProbe.calls);
        Assert.True(Vector3.Distance(f.robot.transform.position, near.transform.position) < 25f);

        var inputs = f.world.host.GetSystem<InputSystem>();
        Assert.NotSame(f.input, inputs.backend);
        f.rig.autoplay.enabled = false;
        f.Step();
        // Out of play the pilot lets go of the pad: nothing fires or walks.
        Assert.False(Input.GetButton("Fire1"));
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
    }
}
