/*
 * Checks that robots, mines and tank wrecks are parked after use, come back as the same objects in
 * a fresh state, and leave the live counts right. Objects are taken with EnemyPool.Spawn or laid
 * by a CreateAI spawner, killed or blown, stepped until parked and then asked for again; the
 * pool's made, reused and wrecksMade counters tell reuse from new objects. Reborn carries a robot
 * through its first life for the tests that look at the second. Where no spawner does the
 * counting, the test sets the registry's counts itself before anything dies.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class EnemyPoolTests
{
    /// <summary>
    /// A robot from the pool that lived a messy life (alerted, hit, mid-reload, killed) and was
    /// parked, then spawned again somewhere else: the same object, back in play.
    /// </summary>
    private static (EnemyFixture f, Enemy_Controller e, int killsBefore) Reborn()
    {
        // The fixture is handed back still open, so the caller has to dispose it.
        var f = new EnemyFixture(GameModes.MinesAndMissiles);
        var registry = f.Registry();
        f.player.transform.position = new Vector3(0f, 0f, 5f); // inside the alert volume, in range
        var first = EnemyPool.Spawn(EnemyTemplates.FootSoldier, Vector3.Zero, Quaternion.Identity);
        var e = first.GetComponent<Enemy_Controller>()!;
        ((ISpawnedEnemy)e).OnSpawned(openWorld: true);
        // Spawning straight from the pool bypasses the spawner's count, and the robot's death
        // takes one off again.
        registry.currentEnemies = 1;
        f.StepFor(4f);
        Assert.True(e.Alert);
        e.Damage(500f);                 // a flinch under way
        e.Damage(1000f);                // and dead
        Assert.True(e.Death);
        // Long enough for the dead robot to be parked.
        f.StepFor(1.2f);
        Assert.False(first.activeSelf); // parked, not destroyed
        Assert.True(first.IsAlive);
        // Read after the first death, so a caller can count the kills of the second life alone.
        int kills = f.gm.enemyCounter;

        // Moved off before the second spawn, so nothing near the new spot alerts the robot again.
        f.player.transform.position = new Vector3(100f, 0f, 100f);
        f.gm.activePlayer = null; // no despawning unless a case asks for it
        var again = EnemyPool.Spawn(EnemyTemplates.FootSoldier, new Vector3(-30f, 0f, 20f), Quaternion.Identity);
        Assert.Same(first, again);
        return (f, e, kills);
    }

    /// <summary>
    /// Each string has to match a case label below. Every case gets its own Reborn, because some
    /// step the world or change the counts.
    /// </summary>
    [Theory]
    [InlineData("Health")]
    [InlineData("flags")]
    [InlineData("OpenWorld and live place")]
    [InlineData("active, tagged, placed")]
    [InlineData("agent")]
    [InlineData("colliders")]
    [InlineData("animator")]
    [InlineData("weapons")]
    [InlineData("despawner")]
    [InlineData("hunting tick")]
    public void A_robot_back_from_the_pool_starts_its_new_life_clean(string what)
    {
        var (f, e, _) = Reborn();
        // A deconstructed variable can't be declared with using, so this second name exists to
        // dispose the fixture.
        using var _f = f;
        var o = e.gameObject;
        switch (what)
        {
            case "Health":
                // The first life took 1500 damage, so full health can only come from the reset.
                Assert.Equal(100f, e.Health);
                Assert.Equal(1f, e.healthFill);
                break;
            case "flags":
                Assert.False(e.Death || e.Alert || e.reload || e.randomAnimCheck || e.react);
                Assert.True(e.isShooting);
                break;
            case "OpenWorld and live place":
                // The first life was spawned with openWorld true and Reborn doesn't call OnSpawned
                // for the second, so a value carried over would show here.
                Assert.False(e.OpenWorld);
                Assert.False(e.countedLive);
                break;
            case "active, tagged, placed":
                Assert.True(o.activeInHierarchy);
                Assert.Equal(Tags.Enemy, o.tag);
                Assert.Equal(new Vector3(-30f, 0f, 20f), o.transform.position);
                // One life for each of the two spawns.
                Assert.Equal(2, o.GetComponent<PooledEnemy>()!.lives);
                break;
            case "agent":
                var agent = o.GetComponent<NavAgent>()!;
                Assert.True(agent.isActiveAndEnabled);
                Assert.True(agent.isOnNavMesh);
                Assert.False(agent.hasPath);
                f.StepFor(4f); // the first ticks of the new life: after the far player
                Assert.False(agent.isStopped);
                // Having moved shows that the agent really drives the body again, beyond its flags
                // being right.
                Assert.True(Vector3.Distance(o.transform.position, new Vector3(-30f, 0f, 20f)) > 0.5f);
                break;
            case "colliders":
                Assert.True(o.GetComponent<BoxCollider>()!.enabled);
                Assert.True(e.Head!.GetComponent<SphereCollider>()!.enabled);
                break;
            case "animator":
                var anim = o.GetComponent<Animator>()!;
                Assert.False(anim.GetBool("Death"));
                Assert.Equal(0, anim.GetInteger("Death_No"));
                Assert.False(anim.GetBool("Hit") || anim.GetBool("Alert") || anim.GetBool("Fire") || anim.GetBool("Reload"));
                // The animator needs a frame before its current state can be read.
                f.world.Step();
                Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
                break;
            case "weapons":
                Assert.True(e.Weapon!.activeSelf);
                Assert.False(e.Muzzle!.activeSelf);
                break;
            case "despawner":
                // Far and unseen at once: the new life is despawned (once), not left as dead.
                var registry = AIContoller.manager!;
                // Both counts are set to one by hand, so the single despawn brings them to zero.
                registry.currentEnemies = 1;
                f.gm.totalEnemiesSpawned = 1;
                // Reborn cleared the active player to hold despawning off; setting it again allows
                // it, with the player about 153 m away.
                f.gm.activePlayer = f.player;
                f.StepFor(0.2f);
                Assert.False(o.activeSelf);
                Assert.Equal(0, registry.currentEnemies);
                Assert.Equal(0, f.gm.totalEnemiesSpawned);
                break;
            case "hunting tick":
                f.world.Step(); // the new life's tick starts on the next frame, as a new robot's would
                Assert.True(e.IsInvoking(nameof(Enemy_Controller.AttackPlayer)));
                // A parked robot's tick is gone with its life: exactly one tick, not two.
                int shots = f.sounds.Count("EnemyRifle");
                f.player.transform.position = new Vector3(-30f, 0f, 29f); // in range, outside the volume
                // Time for one shot but not for two, so a tick left over from the first life would
                // show as an extra shot.
                f.StepFor(3.45f);
                Assert.Equal(shots + 1, f.sounds.Count("EnemyRifle"));
                break;
        }
    }

    [Fact]
    public void A_reused_robot_dies_and_reports_once_again()
    {
        var (f, e, kills) = Reborn();
        using var _f = f;
        var registry = AIContoller.manager!;
        ((ISpawnedEnemy)e).OnSpawned(openWorld: false);
        registry.currentEnemies = 1;
        e.Damage(1000f);
        // The second hit lands on a dead robot and must not report another kill or lower the live
        // count again.
        e.Damage(1000f);
        Assert.Equal(kills + 1, f.gm.enemyCounter);
        Assert.Equal(0, registry.currentEnemies);
        f.StepFor(1.2f);
        Assert.False(e.gameObject.activeSelf);
        Assert.Equal(1, EnemyPool.current!.Parked(EnemyTemplates.FootSoldier));
        // Two lives, one object made: the second spawn built nothing.
        Assert.Equal(1, EnemyPool.current.made);
    }

    [Fact]
    public void The_live_limit_holds_across_kills_and_reuse_and_the_list_keeps_each_robot_once()
    {
        using var f = new EnemyFixture(GameModes.FreeLook);
        var registry = f.Registry();
        f.player.transform.position = new Vector3(0f, 45f, 0f); // flying: the robots hold fire
        f.gm.activePlayer = null;                                // no despawning here
        f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);
        var robots = new List<Enemy_Controller>();
        int kills = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            f.world.Step();
            // The search is repeated only every 20 frames, so a robot made in between joins the
            // live tally a little later; the registry's own count is still checked on every frame.
            if (frame % 20 == 0) SceneObject.FindObjectsOfType(robots);
            int live = 0;
            foreach (var r in robots) if (r.isActiveAndEnabled && !r.Death) live++;
            Assert.InRange(registry.currentEnemies, 0, registry.maxEnimes);
            Assert.InRange(live, 0, registry.maxEnimes);
            // The first eight seconds let the field fill up. After that one robot is killed every
            // 45 frames, which allows 43 kills at most by frame 2400.
            if (frame > 60 * 8 && frame % 45 == 0)
            {
                foreach (var r in robots)
                {
                    if (!r.isActiveAndEnabled || r.Death) continue;
                    r.Damage(1000f);
                    kills++;
                    // One kill per round, so the spawner has to replace robots one after another.
                    break;
                }
            }
        }
        var pool = EnemyPool.current!;
        Assert.True(kills > 30);
        Assert.True(pool.reused > 20);
        // Ties new objects to the kills: with 40 kills fewer than 28 robots may have been made, so
        // the rest came from the pool.
        Assert.True(pool.made < 8 + kills / 2);
        // With despawning off, a spawned robot is either killed or still live, so the total less
        // the live ones is the kills.
        Assert.Equal(kills, f.gm.totalEnemiesSpawned - registry.currentEnemies);
        var list = Enemy_Spawner_Custom.instance!;
        var listed = list.NewEnemies.FindAll(o => o != null);
        // A set drops duplicates, so equal sizes mean no robot is listed twice.
        Assert.Equal(listed.Count, new HashSet<SceneObject?>(listed).Count);
        // A robot leaves the registry's count when it dies but stays in aliveCount until it is
        // parked, so the dying are taken off first.
        Assert.Equal(registry.currentEnemies, list.aliveCount - Dying(list));
    }

    private static int Dying(Enemy_Spawner_Custom list)
    {
        // Counts listed robots that are dead but still active, the short time between death and
        // parking.
        int n = 0;
        foreach (var o in list.NewEnemies)
            if (o != null && o.activeInHierarchy && o.GetComponent<Enemy_Controller>()!.Death) n++;
        return n;
    }

    [Fact]
    public void A_blown_mine_goes_back_to_the_pool_and_the_field_is_laid_again_from_it()
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        var registry = f.Registry();
        // With no robot templates left, the spawner lays mines only.
        registry.enemyTemplates.Clear();
        f.player.transform.position = Vector3.Zero;
        f.gm.activePlayer = null; // no despawning while the player is lifted away below
        f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);
        f.StepFor(20f);
        var mines = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag(Tags.LandMine, mines);
        int laid = registry.currentMines;
        Assert.InRange(laid, 3, registry.maxMines);
        Assert.Equal(laid, mines.Count);

        // The player steps onto one: 25 off; it is parked after its 0.75 s and the next mine comes from the pool.
        var pool = EnemyPool.current!;
        int made = pool.made;
        var hit = mines[0];
        // A mine lies MineLift above the ground, so taking that off puts the player's feet on the
        // ground beneath it.
        f.player.transform.position = hit.transform.position - new Vector3(0f, MineLiftAbove, 0f);
        f.world.Step(2);
        Assert.Equal(475f, f.gm.playerHealth);
        Assert.Equal(laid - 1, registry.currentMines);
        f.player.transform.position = new Vector3(0f, 60f, 0f); // off the ground, out of the way
        f.StepFor(0.8f);
        Assert.False(hit.activeSelf);
        // Read once the blown mine is parked, so a later rise means a spawn served from the pool.
        int reused = pool.reused;
        f.StepFor(20f);
        Assert.InRange(registry.currentMines, laid, registry.maxMines);
        SceneObject.FindGameObjectsWithTag(Tags.LandMine, mines);
        Assert.Equal(registry.currentMines, mines.Count);
        Assert.True(pool.reused > reused, "the field was laid again from the pool");
        Assert.Equal(made, pool.made);
    }

    /// <summary>
    /// Taken from the spawner's own constant, so the step onto the mine follows any change to the
    /// lift.
    /// </summary>
    private const float MineLiftAbove = CreateAI.MineLift;

    [Fact]
    public void A_mine_laid_again_is_whole_armed_and_blinking()
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        var registry = f.Registry();
        // This mine doesn't come from the spawner, so its place in the count is set by hand before
        // it blows.
        registry.currentMines = 1;
        f.player.transform.position = new Vector3(40f, 0f, 0f);
        var mine = EnemyPool.Spawn(EnemyTemplates.LandMine, new Vector3(0f, 0.3f, 0f));
        f.StepFor(0.3f);
        f.player.transform.position = Vector3.Zero;
        f.world.Step(2);
        var fuse = mine.GetComponent<MineFuse>()!;
        Assert.True(fuse.blown);
        // The player leaves before the mine returns, or could set it off again.
        f.player.transform.position = new Vector3(40f, 0f, 0f);
        f.StepFor(0.8f);
        Assert.False(mine.activeSelf);

        var again = EnemyPool.Spawn(EnemyTemplates.LandMine, new Vector3(20f, 0.3f, 20f));
        Assert.Same(mine, again);
        Assert.False(fuse.blown);
        Assert.True(mine.GetComponent<Collider>()!.enabled);
        var renderers = new List<Renderer>();
        mine.GetComponentsInChildren(renderers, true);
        Assert.All(renderers, r => Assert.True(r.enabled));
        Assert.True(fuse.IsInvoking(nameof(MineFuse.PointLightDisable)));
        // Blinks once per half second: one repeating call, not one per life.
        f.StepFor(0.3f);
        // Read at 0.3 s and again at 0.55 s, the lamp is off and then on, which two overlapping
        // blink calls would upset.
        Assert.False(fuse.lamp!.enabled);
        f.StepFor(0.25f);
        Assert.True(fuse.lamp.enabled);

        // And it blows again, for 25 once more.
        float before = f.gm.playerHealth;
        // Health was read after the first blast, so the drop measured is the second blast alone.
        f.player.transform.position = new Vector3(20f, 0f, 20f);
        f.world.Step(2);
        Assert.Equal(before - MineFuse.BlastDamage, f.gm.playerHealth);
    }

    [Fact]
    public void A_tank_wreck_smokes_for_its_time_then_serves_the_next_dead_tank()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        SceneObject Kill(Vector3 at)
        {
            var tank = SceneObject.Instantiate(EnemyTemplates.RocketTank, at, Quaternion.Identity).GetComponent<EnemyTank>()!;
            // Damage equal to its whole health kills the tank in one hit, and the frame that
            // follows lets the wreck appear before it is looked up.
            tank.ReduceEnemyHealthTank(tank.tankHealth);
            f.world.Step();
            return SceneObject.Find("TankWreck(Clone)") ?? SceneObject.Find("TankWreck")!;
        }

        var first = Kill(new Vector3(0f, 0f, 80f));
        Assert.True(first.activeSelf);
        Assert.True(first.GetComponent<ParticleEffect>()!.isPlaying);
        // Checks at about 29 s and 30.5 s bracket the moment the wreck is parked.
        f.StepFor(29f);
        Assert.True(first.activeSelf);
        f.StepFor(1.5f);
        Assert.False(first.activeSelf);
        Assert.True(first.IsAlive);

        var second = Kill(new Vector3(40f, 0f, 10f));
        // The parked wreck is moved to the second tank and its smoke started again, so two dead
        // tanks have needed one wreck.
        Assert.Same(first, second);
        Assert.Equal(new Vector3(40f, 0f, 10f), second.transform.position);
        Assert.True(second.GetComponent<ParticleEffect>()!.isPlaying);
        Assert.Equal(1, EnemyPool.current!.wrecksMade);
        // A tank dying while the first wreck still smokes gets a wreck of its own.
        var third = Kill(new Vector3(-40f, 0f, 10f));
        Assert.Equal(2, EnemyPool.current!.wrecksMade);
        Assert.True(third.activeSelf && second.activeSelf);
    }
}
