/*
 * Covers the enemy bullet: how its damage follows the stored progress, what it takes from the
 * player, which colliders stop it and how long it lives. Progress is written to Prefs before a
 * bullet is created, because the bullet takes its damage from there. The flight tests launch
 * through Fire and step the fixture until the bullet has struck, passed by or expired.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class EnemyBulletTests
{
    /// <summary>
    /// The rows fit 3 + 0.75 per level, capped at 11.25: level 4 gives 3 + 3 = 6 and level 11
    /// reaches the cap. Easing counts one level less, so level 4 drops to 5.25 and level 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(4, -1, 0, 6f)]
    [InlineData(10, -1, 0, 10.5f)]
    [InlineData(11, -1, 0, 11.25f)]
    [InlineData(25, -1, 0, 11.25f)]
    [InlineData(4, 2, 4, 5.25f)]     // two failures in a row here: the level before's damage
    [InlineData(15, 2, 15, 11.25f)]  // level 14 is already at the cap
    [InlineData(1, 2, 1, 3f)]
    [InlineData(4, 2, 3, 6f)]        // the run began on another level
    [InlineData(4, 1, 4, 6f)]        // one failure never eases
    [InlineData(0, -1, 0, 3f)]       // no level stored yet
    public void Bullet_damage_grows_with_the_level_and_eases_after_a_failure_run(int level, int cDeaths, int failedOn, float expected)
    {
        using var w = new GameTestWorld();
        Prefs.SetInt(ProgressKeys.CurrentLevel, level);
        // A value of -1 leaves the key unwritten, which is a different case from a stored 0.
        if (cDeaths >= 0) Prefs.SetInt(ProgressKeys.CDeaths, cDeaths);
        Prefs.SetInt(ProgressKeys.FailedOnLv, failedOn);
        var bullet = SceneObject.Instantiate(ProjectileTemplates.EnemyBullet(), new Vector3(0f, 100f, 0f), Quaternion.Identity);
        w.Step();
        Assert.Equal(expected, bullet.GetComponent<Bullet>()!.damageFactor, 4);
    }

    [Fact]
    public void A_bullet_that_hits_the_robot_costs_the_player_its_damage_once()
    {
        using var f = new PlayerFixture(withSession: true, withCamera: false);
        Prefs.SetInt(ProgressKeys.CurrentLevel, 4);
        f.Step();
        Assert.Equal(500f, f.gm!.playerHealth);
        var b = Fire(new Vector3(0f, 1.2f, 8f), -Vector3.UnitZ);
        f.StepSeconds(0.5f);

        // Level 4 costs 6, so 494 means exactly one hit; a second would leave 488.
        Assert.Equal(494f, f.gm.playerHealth, 3);
        Assert.False(b.IsAlive);
    }

    [Theory]
    [InlineData(false, 500f)]
    [InlineData(true, 494f)]
    public void Only_a_mech_bullet_hits_through_trigger_volumes(bool meka, float health)
    {
        using var f = new PlayerFixture(withSession: true, withCamera: false);
        Prefs.SetInt(ProgressKeys.CurrentLevel, 4);
        var shield = PlayerFixture.Box("PlayerShield", new Vector3(30f, 1.2f, 0f), new Vector3(3f, 3f, 3f), Tags.Player);
        shield.GetComponent<BoxCollider>()!.isTrigger = true;
        f.Step();
        var b = Fire(new Vector3(30f, 1.2f, 8f), -Vector3.UnitZ, meka);
        // At 40 units a second the bullet covers 12 units, from z 8 to about z -4, and so clears
        // the volume's near face at z 1.5. That is well within its lifetime, so a missing bullet
        // means a hit.
        f.StepSeconds(0.3f);

        Assert.Equal(health, f.gm!.playerHealth, 3);
        Assert.Equal(!meka, b.IsAlive);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_gone_after_one_and_a_half_seconds()
    {
        using var f = new PlayerFixture(withCamera: false);
        var b = Fire(new Vector3(0f, 30f, 0f), Vector3.UnitY);
        f.StepSeconds(1.4f);
        Assert.True(b.IsAlive);
        f.StepSeconds(0.2f);
        Assert.False(b.IsAlive);
    }

    private static SceneObject Fire(Vector3 from, Vector3 direction, bool meka = false)
    {
        var b = SceneObject.Instantiate(ProjectileTemplates.EnemyBullet(), from, Quat.LookRotation(direction));
        b.GetComponent<Bullet>()!.isMeka = meka;
        // The speed is set here, so distances in these tests are time multiplied by 40.
        b.GetComponent<Rigidbody>()!.velocity = direction * 40f;
        return b;
    }
}
