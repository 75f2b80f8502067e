/*
 * Follows a zombie through its whole life: chasing, swinging, dying, sinking through a portal and
 * returning to the pool. Each test builds an EnemyFixture for a game mode, places the player,
 * spawns zombies and steps time, so the expected moments are sums of the StepFor calls since the
 * blow. Kills go through Damage, which updates the session's kill counter and the registry's enemy
 * count in zombie mode. The registry is therefore set up before the first kill in the tests that
 * kill.
 */
using Ironshift.Engine.Physics;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class ZombieTests
{
    /// <summary>
    /// Makes a zombie straight from the template, outside the pool, so at the end of its death it
    /// is destroyed; one from EnemyPool.Spawn is only switched off.
    /// </summary>
    private static ZombieAI Zombie(Vector3 at) =>
        SceneObject.Instantiate(EnemyTemplates.Zombie, at, Quaternion.Identity).GetComponent<ZombieAI>()!;

    // The zombie attacks from 10 away but only blows that reach within 2 of hand or foot hurt.
    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(4.5f, false)]
    [InlineData(9f, false)]
    public void Blows_hurt_only_a_player_within_reach_of_the_hand_or_foot_at_the_impact(float distance, bool hurts)
    {
        using var f = new EnemyFixture(GameModes.Zombie);
        f.player.transform.position = new Vector3(0f, 0f, distance);
        var z = Zombie(Vector3.Zero);
        // Ten covers all three tested distances, so the zombie stands and swings in each case and
        // only the reach of the blow decides whether it hurts.
        z.attackDistance = 10f;
        z.damageAmount = 10f;

        f.StepFor(0.3f);
        Assert.Equal(500f, f.gm.playerHealth); // swinging, the blow not landed yet
        f.StepFor(6f);
        Assert.True(Vector3.Distance(z.transform.position, Vector3.Zero) < 0.5f); // stood and swung
        float lost = 500f - f.gm.playerHealth;
        Assert.Equal(hurts, lost > 0f);
        // Health may only drop by whole blows of 10. The remainder is also zero when nothing was
        // lost, so this holds for the misses too.
        Assert.Equal(0f, lost % z.damageAmount);
    }

    [Fact]
    public void A_zombie_keeps_following_the_form_it_took_first_after_a_switch()
    {
        using var f = new EnemyFixture(GameModes.Zombie);
        var robot = f.player;
        robot.transform.position = new Vector3(0f, 0f, 20f);
        var z = Zombie(Vector3.Zero);
        f.StepFor(0.5f);
        Assert.Same(robot, z.player);

        var car = new SceneObject("Car") { tag = Tags.Player };
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        car.transform.position = new Vector3(40f, 0f, -30f);
        // The active player changes while the zombie already holds the robot as its target; the
        // car is 50 from the zombie's start, well away from the robot.
        f.gm.activePlayer = car;
        robot.SetActive(false); // left where the switch happened
        f.StepFor(8f);

        Assert.Same(robot, z.player);
        // It started 20 from the robot, so ending within 3 means it really walked there and did
        // not just stop.
        Assert.True(Vector3.Distance(z.transform.position, robot.transform.position) < 3f);
        Assert.Equal(500f, f.gm.playerHealth); // the parked form is not there to hit
    }

    [Theory]
    [InlineData(GameModes.Zombie, true)]
    [InlineData(GameModes.Career, false)]
    public void A_dead_zombie_opens_its_portal_and_sinks_but_counts_only_in_the_zombie_mode(int mode, bool counted)
    {
        using var f = new EnemyFixture(mode);
        var registry = f.Registry();
        // Three leaves others alive after this death: the count goes to 2 in zombie mode and stays
        // at 3 in career.
        registry.currentEnemies = 3;
        f.player.transform.position = new Vector3(0f, 0f, 30f);
        var z = Zombie(Vector3.Zero);
        f.StepFor(0.2f);
        z.Damage(9975f);
        Assert.True(z.Death);
        // No time is stepped between the blow and these checks, so the kill must be counted inside
        // Damage and not when the body is removed.
        Assert.Equal(counted ? 1 : 0, f.gm.enemyCounter);
        Assert.Equal(counted ? 2 : 3, registry.currentEnemies);

        var portals = new List<ZombiePortal>();
        // The two steps straddle three seconds after death: at 2.9 there is no portal and the body
        // is still kinematic, at 3.1 the portal is there and the body can fall.
        f.StepFor(2.9f);
        SceneObject.FindObjectsOfType(portals);
        Assert.Empty(portals);
        Assert.True(z.GetComponent<Rigidbody>()!.isKinematic);
        f.StepFor(0.2f);
        SceneObject.FindObjectsOfType(portals);
        Assert.Single(portals);
        var body = z.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.Equal(ZombieAI.SinkMass, body.mass);
        // About 4.1 seconds after death the collider is off, and by 4.3 the zombie is gone.
        f.StepFor(1f);
        Assert.False(z.GetComponent<Collider>()!.enabled);
        f.StepFor(0.2f);
        Assert.False(z.IsAlive);
    }

    [Fact]
    public void A_pooled_zombie_falls_sinks_and_comes_back_again_without_allocating()
    {
        using var f = new EnemyFixture(GameModes.Zombie);
        f.Registry().currentEnemies = 3;
        f.player.transform.position = new Vector3(0f, 0f, 40f);
        // The portal and the burst are made ahead, so the lives below take them from the pool
        // instead of creating them.
        EnemyPool.Prepare(EnemyTemplates.ZombieDeathPortal, 1);
        EnemyPool.PrepareBursts(EnemyTemplates.DeathBurst, 1);
        // Waves of ten and ten; as the level's start does, the wave counter's texts are made ahead.
        f.gm.zombieWave1 = f.gm.zombieWave2 = 10;
        f.gm.totalZombies = 20;
        CountText.Prepare(f.gm.zombieWave1);
        CountText.Prepare(f.gm.zombieWave2);
        // One full life: spawn, half a second of chasing, a killing blow, then long enough for the
        // body to be back in the pool. Three lives give three kills, fewer than the ten of the
        // first wave, so no wave ends while measuring.
        void Life()
        {
            var z = EnemyPool.Spawn(EnemyTemplates.Zombie, Vector3.Zero, Quaternion.Identity).GetComponent<ZombieAI>()!;
            f.StepFor(0.5f);
            z.Damage(9975f);
            // The portal, the sinking and the return to the pool.
            f.StepFor(ZombieAI.RemovalDelay + 0.5f);
            Assert.False(z.gameObject.activeSelf);
        }
        // Two unmeasured lives come first, so that one-time costs such as compiling methods and
        // growing lists are paid before the count starts.
        Life();
        Life();
        // This counter covers the current thread only, so work done by other test threads cannot
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Life();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_next_zombie_to_fall_reuses_the_closed_portal()
    {
        using var f = new EnemyFixture(GameModes.Zombie);
        f.Registry().currentEnemies = 3;
        f.player.transform.position = new Vector3(0f, 0f, 30f);
        var first = Zombie(Vector3.Zero);
        // Six to the side, so that the position check at the end, within 2, can tell the second
        // zombie's portal from one left at the first zombie's place.
        var second = Zombie(new Vector3(6f, 0f, 0f));
        f.StepFor(0.2f);
        first.Damage(9975f);
        f.StepFor(3.2f);
        var portals = new List<ZombiePortal>();
        SceneObject.FindObjectsOfType(portals);
        var portal = Assert.Single(portals);
        f.StepFor(2.5f); // closed
        // The search refills the list and finds no inactive objects. Empty here, together with the
        // same instance later, means the closed portal was switched off and kept, not destroyed.
        SceneObject.FindObjectsOfType(portals);
        Assert.Empty(portals);

        second.Damage(9975f);
        f.StepFor(3.2f);
        SceneObject.FindObjectsOfType(portals);
        Assert.Same(portal, Assert.Single(portals));
        Assert.Equal(portal.transform.localScale, Vector3.One); // open at full size again
        Assert.True(Vector3.Distance(portal.transform.position, second.transform.position) < 2f);
    }

    [Fact]
    public void Killing_the_zombies_of_both_waves_ends_the_level()
    {
        using var f = new EnemyFixture(GameModes.Zombie);
        f.Registry();
        f.gm.zombieWave1 = 1;
        f.gm.zombieWave2 = 1;
        f.gm.totalZombies = 2;
        f.record.totalKills = 2; // a zombie level's kill target is both waves
        f.player.transform.position = new Vector3(0f, 0f, 30f);
        var first = Zombie(Vector3.Zero);
        f.StepFor(0.2f);
        first.Damage(9975f);
        // One kill completes the first wave of one but not the total of two, so the level must not
        // end yet.
        Assert.False(f.gm.celebrationStarted);
        // Six seconds let the first zombie's removal finish before the second one appears.
        f.StepFor(6f);
        var second = Zombie(new Vector3(5f, 0f, 0f));
        f.StepFor(0.2f);
        second.Damage(9975f);
        Assert.True(f.gm.celebrationStarted);
    }
}
