using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Health, death and reporting of the wrapped robot, whose moving and fighting is its
/// <see cref="WrappedRobotBrain"/>. A "Damage" of x costs x / 10 + 2.5 (at 500 it survives 4970
/// and falls to 4975); its death is reported once, by game mode, and it goes 3.5 s later.
/// </summary>
public sealed class EnemyControllerWrap : Behaviour, ISpawnedEnemy, IRemovalScheduled
{
    public const float BarFull = 500f;
    public const int Reward = 500;
    public const float RemovalDelay = 3.5f;

    public float c_Health = 100f;
    public Image? Health_Bar;
    public Template? explosion;
    public Transform? explosionPoint;
    public bool OpenWorld;
    public bool Death, voPlayed;

    public bool removalScheduled => Death;

    void ISpawnedEnemy.OnSpawned(bool openWorld) => OpenWorld = openWorld;

    /// <summary>A hit of strength <paramref name="D"/> (the "Damage" message).</summary>
    public void Damage(float D)
    {
        if (!float.IsFinite(D))
        {
            Log.WarnOnce("wrap.baddamage", $"Wrapped robot '{name}' ignored a hit of strength {D}");
            return;
        }
        c_Health -= DamageMessages.RobotDamage(D);
        if (Health_Bar != null && Health_Bar.IsAlive) Health_Bar.fillAmount = c_Health / BarFull;
        if (c_Health <= 0f) Died();
    }

    public void Died()
    {
        c_Health = 0f;
        if (!Death)
        {
            Report();
            Death = true;
            if (explosion != null)
            {
                var at = explosionPoint != null && explosionPoint.IsAlive ? explosionPoint.position : transform.position;
                EnemyPool.Burst(explosion, at, Quaternion.Identity, blast: false);
            }
            if (!voPlayed)
            {
                Invoke(nameof(PlayVO), 0.25f);
                voPlayed = true;
            }
            Destroy(gameObject, RemovalDelay);
        }
        var brain = GetComponent<WrappedRobotBrain>();
        if (brain != null) { brain.health = 0f; brain.dead = true; }
        GetComponent<Engine.Animation.Animator>()?.SetTrigger("Death");
    }

    private void Report()
    {
        var gm = EnemyReports.Session;
        if (OpenWorld)
        {
            AIContoller.manager?.ReleaseEnemy();
            if (gm == null) return;
            gm.Hud.AddToReward(Reward);
            gm.Hud.ShowMessageSoon(gm.Hud.enemy_skill, 0.2f);
            return;
        }
        int mode = gm?.modeNumber ?? EnemyReports.Mode;
        if (gm != null)
        {
            if (mode is GameModes.FreeLook or GameModes.MinesAndMissiles or GameModes.Zombie)
                EnemyReports.PayPoints(gm, Reward, withCash: true);
            else if (mode is GameModes.Career or GameModes.BombDefusal)
            {
                gm.showEnemyRobot();
                gm.killingGangstarCount();
            }
        }
        AIContoller.manager?.ReleaseEnemy();
        EnemyReports.CountTotalKill();
    }

    public void PlayVO() => EnemyReports.PlayRandomVoiceOver();

    // Footstep events of the walk; the steps make no sound of their own.
    public void RightFoot() { }
    public void LeftFoot() { }
}
