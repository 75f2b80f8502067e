using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Enemies;

// Firing, reloading, taking hits and dying.
public sealed partial class Enemy_Controller
{
    /// <summary>One shot (and a second from the other barrel); called by the fire animation's event.</summary>
    public void Shoot_Weapon()
    {
        if (Bullet == null)
        {
            Log.WarnOnce("enemy.nobullet", $"Enemy '{name}' has no bullet template; it cannot fire");
            return;
        }
        FireBarrel(Aim_Point, Muzzle);
        if (isDoubleBarrel) FireBarrel(Aim_Point2, Muzzle2);
        PlayOnce(Fire_Sound);
    }

    private void FireBarrel(SceneObject? aim, SceneObject? muzzle)
    {
        var from = aim != null && aim.IsAlive ? aim.transform : transform;
        var shot = EnemyRoundPool.Launch(Bullet!, from.position, from.rotation);
        SetActive(muzzle, true);
        // A push for one fixed step along the robot's facing (the robot faces the player when it fires).
        var body = shot.GetComponent<Rigidbody>();
        if (body != null) body.AddForce(transform.forward * ShotForce, ForceMode.Force);
        else Log.WarnOnce("enemy.bulletbody", $"Enemy bullet '{shot.name}' has no rigid body; it stays where it was fired");
    }

    /// <summary>Puts the muzzle flash out (also an animation event).</summary>
    public void Stop_Muzzle() => SetActive(Muzzle, false);

    /// <summary>The reload: the hunting tick rests for 1.8 s.</summary>
    private void RandomAnim()
    {
        randomAnimCheck = true;
        Invoke(nameof(RandomAnim_Done), ReloadTime);
    }

    private void RandomAnim_Done()
    {
        Stop_All_Anims();
        randomAnimCheck = false;
        isShooting = true;
        reload = false;
    }

    /// <summary>A hit of strength <paramref name="D"/> (the "Damage" message and direct calls).</summary>
    public void Damage(float D)
    {
        if (!float.IsFinite(D))
        {
            Log.WarnOnce("enemy.baddamage", $"Enemy '{name}' ignored a hit of strength {D}");
            return;
        }
        Health -= DamageMessages.RobotDamage(D);
        if (Health_Bar != null && Health_Bar.IsAlive) Health_Bar.fillAmount = Health / 100f;
        if (Health > 0f)
        {
            Stop_All_Anims();
            PlayOnce(hit_sound);
            SetActive(Muzzle, false);
            if (!react)
            {
                react = true;
                _anim?.SetTrigger(EnemyAnimator.Hit);
                Invoke(nameof(React_Done), FlinchTime);
            }
        }
        else Died();
    }

    /// <summary>The flinch is over: free to hunt and fire again, at once.</summary>
    private void React_Done()
    {
        react = false;
        randomAnimCheck = false;
        isShooting = true;
        AttackPlayer();
    }

    /// <summary>Death: the pose and colliders go at once, the report once, the robot 1 s later.</summary>
    public void Died()
    {
        Health = 0f;
        if (_agent != null) _agent.enabled = false;
        SetActive(Muzzle, false);
        StopTimedMoves();
        Stop_All_Anims();
        if (_anim != null)
        {
            _anim.SetInteger(EnemyAnimator.Death_No, Random.Range(0, EnemyAnimator.DeathAnimations));
            _anim.SetBool(EnemyAnimator.Death, true);
        }
        var box = _box ??= GetComponentInChildren<BoxCollider>();
        if (box != null) box.enabled = false;
        if (!Death)
        {
            PlayOnce(death_sound);
            ReportDeath();
            EnemyReports.PlayRandomVoiceOver();
            if (Head != null && Head.IsAlive)
            {
                var headZone = _headZone ??= Head.GetComponent<SphereCollider>();
                if (headZone != null) headZone.enabled = false;
                if (destroyParticle != null) EnemyPool.Burst(destroyParticle, Head.transform.position, Quaternion.Identity);
            }
            Death = true;
        }
        // Every call puts the removal 1 s ahead; a pooled robot is parked for its next life instead.
        _pooled ??= GetComponent<PooledEnemy>();
        if (_pooled == null || !_pooled.Retire(RemovalDelay)) Destroy(gameObject, RemovalDelay);
    }

    private void ReportDeath()
    {
        var gm = EnemyReports.Session;
        if (OpenWorld || countedLive) ReleaseLivePlace();
        if (gm == null)
        {
            Log.WarnOnce("enemy.nosession", "Enemy died with no session to report to");
            return;
        }
        if (OpenWorld)
        {
            var hud = gm.Hud;
            hud.AddToReward(OpenWorldReward);
            hud.ShowMessageSoon(hud.enemy_skill, GameManager.MessageDelay);
            return;
        }
        int mode = gm.modeNumber;
        if (GameModes.CountsKills(mode))
        {
            gm.showEnemyRobot();
            gm.killingGangstarCount();
        }
        else if (GameModes.PaysRobotPoints(mode))
            EnemyReports.PayPoints(gm, isDroid ? DroidPoints : RobotPoints, withCash: true);
    }

    private void ReleaseLivePlace()
    {
        if (_liveReleased) return;
        _liveReleased = true;
        AIContoller.manager?.ReleaseEnemy();
    }
}
