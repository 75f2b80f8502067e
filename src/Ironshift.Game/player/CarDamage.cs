using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// Health of an enemy car, on a part two levels below the car object. The first lethal hit leaves
/// a wreck, stops the car, pays the kill by game mode and removes the car; later hits change nothing.
/// A wreck whose name says "Sedan" marks a gang car that shoots.
/// </summary>
public sealed class CarDamage : Behaviour
{
    public float health = 40f;
    public bool dead;
    public Template? wreckTemplate;
    public bool shootingCar;
    public Template? textEffect;

    protected override void Start()
    {
        shootingCar = wreckTemplate != null && wreckTemplate.name.Contains("Sedan", StringComparison.Ordinal);
    }

    public void ReduceEnemyHealth(float damage)
    {
        if (!float.IsFinite(damage))
        {
            Log.WarnOnce("car.baddamage", $"Enemy car '{name}' ignored a hit of strength {damage}");
            return;
        }
        health -= damage;
        if (health > 0f || dead) return;
        dead = true;
        var root = transform.root;
        if (wreckTemplate != null) Instantiate(wreckTemplate, root.position, root.rotation);
        if (!shootingCar && textEffect != null) Instantiate(textEffect, root.position + new Vector3(0f, 5f, 0f), root.rotation);
        StopDriving();
        Pay();
        if (shootingCar)
        {
            EnemyReports.PlayRandomVoiceOver();
            EnemyReports.CountTotalKill();
        }
        var car = transform.parent?.parent;
        Destroy(car != null ? car.gameObject : gameObject);
    }

    // A dying car must not keep driving nor be parked by distance before it goes.
    private void StopDriving()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var cs = t.gameObject.components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CarController or EnemyDespawner && cs[i].IsAlive) ((Behaviour)cs[i]).enabled = false;
        }
    }

    private void Pay()
    {
        var gm = EnemyReports.Session;
        if (gm == null) { Log.WarnOnce("car.nosession", "Enemy car died with no session to report to"); return; }
        var hud = EnemyReports.Hud(gm);
        switch (EnemyReports.Mode)
        {
            case GameModes.Career or GameModes.MinesAndMissiles or GameModes.BombDefusal:
                if (shootingCar)
                {
                    gm.killingGangstarCount();
                    hud?.AddCash(200);
                    gm.showEnemyRobot();
                }
                else hud?.AddCash(100);
                break;
            case GameModes.FreeLook or GameModes.Zombie:
                EnemyReports.PayPoints(gm, shootingCar ? 50 : 20, withCash: true);
                break;
            case GameModes.BattleZone:
                gm.Hud.AddToReward(100);
                break;
        }
    }
}
