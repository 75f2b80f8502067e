using Ironshift.Engine.Animation;

namespace Ironshift.Game.Player;

/// <summary>Raises the robot's gun arm ("Shooting") while its shooter's fire or missile button is held.</summary>
public sealed class ShootPose : Behaviour
{
    private static readonly int ShootingId = Animator.StringToHash("Shooting");

    public Shooter? shooter;
    public Animator? animator;

    protected override void Update()
    {
        var s = shooter;
        var a = animator;
        if (s == null || a == null || !s.IsAlive || !a.IsAlive) return;
        a.SetBool(ShootingId, s.isActiveAndEnabled && (s.isShooting || s.isMissile));
    }
}
