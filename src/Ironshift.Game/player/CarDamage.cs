using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// Health of an enemy car, on a part two levels below the car object. The first lethal hit leaves
/// a wreck, stops the car, pays the kill by game mode and removes the car; later hits change nothing.
/// A wreck whose name says "Sedan" marks a gang car that shoots.
/// </summary>
public sealed class CarDamage : Behaviour, IDirectHitReceiver, IPooledLife
{
    public float health = 40f;
    /// <summary>Health at the start of each life (a car from the pool comes back whole).</summary>
    public float startHealth = 40f;
    public bool dead;
    public Template? wreckTemplate;
    public bool shootingCar;
    public Template? textEffect;

    DirectHitKind IDirectHitReceiver.directHitKind => DirectHitKind.Car;
    void IDirectHitReceiver.TakeDirectHit(float amount) => ReduceEnemyHealth(amount);

    private readonly List<Behaviour> _stopped = new(4);

    void IPooledLife.EndLife() { }

    void IPooledLife.BeginLife()
    {
        health = startHealth;
        dead = false;
        for (int i = 0; i < _stopped.Count; i++) if (_stopped[i].IsAlive) _stopped[i].enabled = true;
        _stopped.Clear();
    }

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
        if (wreckTemplate != null) EnemyPool.Burst(wreckTemplate, root.position, root.rotation);
        if (!shootingCar && textEffect != null) Instantiate(textEffect, root.position + new Vector3(0f, 5f, 0f), root.rotation);
        StopDriving();
        Pay();
        if (shootingCar)
        {
            EnemyReports.PlayRandomVoiceOver();
            EnemyReports.CountTotalKill();
        }
        var car = transform.parent?.parent;
        var whole = car != null ? car.gameObject : gameObject;
        var member = whole.GetComponent<PooledEnemy>();
        if (member == null || !member.Retire(0f)) Destroy(whole);
    }

    // A dying car must not keep driving nor be parked by distance before it goes; a street car
    // frees its place among the traffic as it would on leaving by distance.
    private void StopDriving()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var cs = t.gameObject.components;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is not (CarController or EnemyDespawner or TrafficDriver or GangCarGunner) || !cs[i].IsAlive) continue;
                var b = (Behaviour)cs[i];
                if (!b.enabled) continue;
                if (b is TrafficDespawner && AIContoller.manager is { currentVehicles: > 0 } r) r.currentVehicles--;
                b.enabled = false;
                _stopped.Add(b);
            }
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
