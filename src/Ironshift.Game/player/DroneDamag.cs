using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

/// <summary>
/// Health of an enemy drone. The first lethal hit leaves its wreck, pays the kill by game mode
/// (reward, a kill and the robot counter in the kill modes; 150 points without coins in the points
/// modes; nothing in the battle zone), counts it in the lifetime kills with a voice line, and
/// removes the drone. Later hits change nothing.
/// </summary>
public sealed class DroneDamag : Behaviour
{
    public const int KillReward = 50, KillPoints = 150;

    public float health = 40f;
    public bool dead;
    public Template? wreckTemplate;

    /// <summary>A hit of <paramref name="damage"/> (the "ReduceEnemyHealth" message and direct calls).</summary>
    public void ReduceEnemyHealth(float damage)
    {
        if (!float.IsFinite(damage))
        {
            Log.WarnOnce("drone.baddamage", $"Enemy drone '{name}' ignored a hit of strength {damage}");
            return;
        }
        health -= damage;
        if (health > 0f || dead) return;
        // Set first: the pay-out below may end the level, and nothing may pay this drone again.
        dead = true;
        if (wreckTemplate != null) EnemyPool.Burst(wreckTemplate, transform.position, transform.rotation);
        Pay();
        EnemyReports.CountTotalKill();
        EnemyReports.PlayRandomVoiceOver();
        Destroy(gameObject);
    }

    private static void Pay()
    {
        var gm = EnemyReports.Session;
        if (gm == null) { Log.WarnOnce("drone.nosession", "Enemy drone died with no session to report to"); return; }
        int mode = EnemyReports.Mode;
        if (GameModes.CountsKills(mode))
        {
            gm.Hud.AddToReward(KillReward);
            gm.killingGangstarCount();
            gm.showEnemyRobot();
        }
        else if (GameModes.PaysRobotPoints(mode)) EnemyReports.PayPoints(gm, KillPoints, withCash: false);
    }
}
