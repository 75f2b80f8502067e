using Ironshift.Engine.Animation;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Player;

// The four basic attacks. The buttons start a pose on the action layer; the pose's clip events
// deal the damage at the moment the robot plainly strikes, and the last event drops the layer.
public sealed partial class RobotPlayerCustomController
{
    /// <summary>Seconds after a press before the attack buttons answer again.</summary>
    public const float AttackCooldown = 1.4f;

    public Template? MagicBall;
    public Transform? MagicBallGeneratePoint;
    public SceneObject? flame;
    public SceneObject? punch_effect;
    public SceneObject? KickColliderObject;

    /// <summary>Cool-down left before the next attack, in game seconds.</summary>
    public float attackCooldown;

    /// <summary>True while the attack buttons answer.</summary>
    public bool AttackReady => attackCooldown <= 0f;

    private bool StartAttack()
    {
        if (!AttackReady || anim == null || !anim.IsAlive) return false;
        attackCooldown = AttackCooldown;
        anim.SetLayerWeight(RobotAnimator.ActionLayer, 1f);
        return true;
    }

    internal void TickCooldown(float dt)
    {
        if (attackCooldown > 0f && float.IsFinite(dt)) attackCooldown = MathF.Max(0f, attackCooldown - dt);
    }

    public void BtnMagicBall(bool startAnim)
    {
        if (startAnim && !StartAttack()) return;
        if (anim == null || !anim.IsAlive) return;
        anim.SetLayerWeight(RobotAnimator.ActionLayer, 1f);
        anim.SetBool("MagicBall", startAnim);
    }

    /// <summary>The magic ball button: one throw per press.</summary>
    public void MagicBallPress() => BtnMagicBall(true);

    public void GenerateMagicBall()
    {
        var at = MagicBallGeneratePoint != null && MagicBallGeneratePoint.IsAlive ? MagicBallGeneratePoint : transform;
        if (MagicBall != null) Instantiate(MagicBall, at.position, at.rotation);
        CameraShake.Shake(0.3f, 0.05f);
    }

    public void StopMagicBall()
    {
        if (anim == null || !anim.IsAlive) return;
        // A press throws once; the pose ends with its clip.
        anim.SetBool("MagicBall", false);
        anim.SetLayerWeight(RobotAnimator.ActionLayer, 0f);
    }

    public void Flame()
    {
        if (StartAttack()) anim!.SetTrigger("Crouching");
    }

    public void FlameDamage()
    {
        if (flame == null || !flame.IsAlive) return;
        SetHitVolume(flame, true);
        flame.SetActive(true);
        Invoke(nameof(FlameVolumeOff), 0.1f);
        Invoke(nameof(FlameOff), 0.8f);
    }

    public void FlameVolumeOff() => SetHitVolume(flame, false);

    public void FlameOff()
    {
        if (flame != null && flame.IsAlive)
        {
            flame.SetActive(false);
            SetHitVolume(flame, true);
        }
        anim?.SetLayerWeight(RobotAnimator.ActionLayer, 0f);
    }

    public void StompAnim()
    {
        if (StartAttack()) anim!.SetTrigger("Stomp");
    }

    public void StompDamage()
    {
        punch_effect?.SetActive(true);
        Invoke(nameof(StopStomp), 1f);
        var cam = Camera.main;
        var shake = cam != null ? cam.GetComponent<ShakeObject>() : null;
        if (shake != null)
        {
            shake.shakeTimer = 0.25f;
            shake.shakeAmount = 1f;
        }
        else CameraShake.Shake(0.25f, 0.3f);
        EnemyDamageSweep.Area(transform.position, transform);
    }

    public void StopStomp()
    {
        punch_effect?.SetActive(false);
        anim?.SetLayerWeight(RobotAnimator.ActionLayer, 0f);
    }

    public void KickAnim()
    {
        if (StartAttack()) anim!.SetTrigger("Kick");
    }

    public void KickCollider() => KickColliderObject?.SetActive(true);

    public void StopKick()
    {
        KickColliderObject?.SetActive(false);
        anim?.SetLayerWeight(RobotAnimator.ActionLayer, 0f);
    }

    private static void SetHitVolume(SceneObject? o, bool on)
    {
        var hit = o != null && o.IsAlive ? o.GetComponent<CombatDamage>() : null;
        if (hit != null) hit.enabled = on;
    }
}
