using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

// The strikes of the powers, and the events of their clips.
public sealed partial class CustomCharacterController
{
    /// <summary>Effects stand along +Z as built; turned this way they rise from the ground.</summary>
    public static readonly Quaternion Upright = Quat.Euler(-90f, 0f, 0f);
    public const float ShakeAmount = 0.05f;

    /// <summary>The strike of the current power: its effect at its point, the upward knock (not for power 4) and a shake.</summary>
    public void Attack()
    {
        var power = Current;
        int n = currentPowerNum;
        var at = PointOf(power);
        if (n == 1)
        {
            animator?.SetLayerWeight(RobotAnimator.ActionLayer, 0f);
            animator?.SetLayerWeight(RobotAnimator.PowerLayer, 1f);
        }
        var rotation = n == 4 ? at.rotation : Upright;
        if (power.particleTemplate != null) PowerEffectPool.Spawn(power.particleTemplate, at.position, rotation, n == 1 ? 1.6f : 4f);
        if (n != 4) ApplyDamage();
        switch (n)
        {
            case 1:
                CameraShake.Shake(1f, ShakeAmount);
                Invoke(nameof(ShakeCamera), 1f);
                break;
            case 2:
                CameraShake.Shake(0.5f, ShakeAmount);
                Invoke(nameof(LightShakeCamera), 1.5f);
                break;
            default:
                CameraShake.Shake(0.5f, ShakeAmount);
                break;
        }
        CancelInvoke(nameof(HideInHandPowers));
        Invoke(nameof(HideInHandPowers), n == 1 ? 2f : 1f);
    }

    /// <summary>Power 2's second strike.</summary>
    public void SecondAttack()
    {
        var power = powers[1];
        var at = PointOf(power);
        if (power.secondParticle != null) PowerEffectPool.Spawn(power.secondParticle, at.position, Upright, 2f);
        ApplyDamage();
        CancelInvoke(nameof(HideInHandPowers));
        Invoke(nameof(HideInHandPowers), 1f);
    }

    /// <summary>Knocks every enemy with a body within the current power's reach straight up; no damage by itself.</summary>
    public void ApplyDamage()
    {
        _near.Clear();
        Physics.OverlapSphere(transform.position, Current.powerRadius, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _near[i];
            if (c == null || !c.IsAlive || !c.CompareTag(Tags.Enemy)) continue;
            var body = c.attachedRigidbody;
            if (body == null || !body.IsAlive) continue;
            body.AddForce(new Vector3(0f, KnockImpulse, 0f), ForceMode.Impulse);
        }
        _near.Clear();
    }

    /// <summary>Clip event of the powers: everything within 15 of the robot takes the area amounts.</summary>
    public void Damage() => EnemyDamageSweep.Area(transform.position, transform);

    public void ShakeCamera() => CameraShake.Shake(1f, ShakeAmount);

    public void LightShakeCamera() => CameraShake.Shake(0.5f, ShakeAmount);

    public void HideInHandPowers()
    {
        for (int i = 0; i < powers.Length; i++) ShowInHand(powers[i], false);
    }

    /// <summary>Fly clip: its sound, and the follow camera takes over from the orbit camera.</summary>
    public void StartAnim()
    {
        if (flyPowerClip != null && audioSource != null && audioSource.IsAlive) audioSource.PlayOneShot(flyPowerClip);
        SetCamera(smoothFollow, true);
        SetCamera(vTPCam, false);
    }

    /// <summary>Fly clip: the spiral, and the action layer's rising pose.</summary>
    public void FlyPower()
    {
        spiralParticle?.SetActive(true);
        var a = animator;
        if (a == null || !a.IsAlive) return;
        a.SetLayerWeight(RobotAnimator.PowerLayer, 0f);
        a.SetLayerWeight(RobotAnimator.ActionLayer, 1f);
        a.Play("Fly", RobotAnimator.ActionLayer);
    }

    public void EndAnim() => Invoke(nameof(End), 0.15f);

    /// <summary>Back from the rising pose to the power layer.</summary>
    public void End()
    {
        animator?.SetLayerWeight(RobotAnimator.PowerLayer, 1f);
        animator?.SetLayerWeight(RobotAnimator.ActionLayer, 0f);
        spiralParticle?.SetActive(false);
    }

    public void RevertCameras()
    {
        SetCamera(vTPCam, true);
        SetCamera(smoothFollow, false);
        if (vTPCam != null && vTPCam.IsAlive) vTPCam.target = transform;
    }

    private Transform PointOf(Power power) => power.powerPoint != null && power.powerPoint.IsAlive ? power.powerPoint : transform;

    private static void SetCamera(Behaviour? b, bool on)
    {
        if (b != null && b.IsAlive) b.enabled = on;
    }
}
