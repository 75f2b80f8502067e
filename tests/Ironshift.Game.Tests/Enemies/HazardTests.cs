/*
 * Runs a land mine and a zombie in a small fixture world and checks what each costs the player and
 * what its end does to the live counts. The tests set the registry counts by hand, because the
 * enemies are instantiated directly. Time moves only through the fixture's steps, so the order of
 * moving, stepping and asserting matters.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class HazardTests
{
    [Fact]
    public void A_mine_under_the_player_blows_once_for_25()
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        var registry = f.Registry();
        registry.currentMines = 3;
        f.player.transform.position = new Vector3(10f, 0f, 0f);
        var mine = SceneObject.Instantiate(EnemyTemplates.LandMine, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        // At 10 units from the mine nothing happens, so the later loss comes from the walk alone.
        f.StepFor(0.5f);
        Assert.Equal(500f, f.gm.playerHealth);

        // The walk runs from x = 1 to x = -0.9, so several steps are near the mine, yet only 25 is
        // lost.
        for (int i = 0; i < 20; i++)
        {
            f.player.transform.position = new Vector3(1f - i * 0.1f, 0f, 0f); // walks over it
            f.world.Step();
        }
        Assert.Equal(475f, f.gm.playerHealth);
        Assert.Equal(2, registry.currentMines);
        Assert.True(mine.GetComponent<MineFuse>()!.blown);
        f.StepFor(0.8f);
        Assert.False(mine.IsAlive);
        // The blast already lowered the count from 3 to 2; removing the object must not lower it
        // again.
        Assert.Equal(2, registry.currentMines);
    }

    [Fact]
    public void A_zombie_walks_up_hits_for_its_damage_and_counts_for_the_waves_when_killed()
    {
        using var f = new EnemyFixture(GameModes.Zombie);
        var registry = f.Registry();
        registry.currentEnemies = 2;
        f.player.transform.position = Vector3.Zero;
        var z = SceneObject.Instantiate(EnemyTemplates.Zombie, new Vector3(0f, 0f, 15f), Quaternion.Identity).GetComponent<ZombieAI>()!;

        f.StepFor(8f);
        Assert.True(Vector3.Distance(z.transform.position, Vector3.Zero) < 2.5f);
        float lost = 500f - f.gm.playerHealth;
        Assert.True(lost >= z.damageAmount);
        // Damage comes in whole hits, so the loss is a multiple of damageAmount.
        Assert.Equal(0f, lost % z.damageAmount);

        int kills = Prefs.GetInt(ProgressKeys.TotalKills);
        z.Damage(9975f); // 9975 / 10 + 2.5 = 1000
        // A second lethal hit on a dead zombie must not count as another kill.
        z.Damage(9975f);
        Assert.True(z.Death);
        Assert.Equal(1, f.gm.enemyCounter);
        Assert.Equal(1, registry.currentEnemies);
        Assert.Equal(Tags.Untagged, z.tag);
        Assert.Equal(kills + 1, Prefs.GetInt(ProgressKeys.TotalKills));
        f.StepFor(4.4f);
        Assert.False(z.IsAlive);
    }
}
