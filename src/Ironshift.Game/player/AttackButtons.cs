using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// Puts the robot's basic attacks behind the HUD's power buttons and keys, and darkens each button
/// with a shrinking dial while the attacks cool down.
/// </summary>
public sealed class AttackButtons : Behaviour
{
    public RobotPlayerCustomController? attacks;
    public Image? kickDial, magicBallDial;

    public static AttackButtons Wire(RobotPlayerCustomController attacks, Button kick, Button magicBall)
    {
        kick.onClick.AddListener(attacks.KickAnim);
        magicBall.onClick.AddListener(attacks.MagicBallPress);
        var a = kick.gameObject.AddComponent<AttackButtons>();
        a.attacks = attacks;
        a.kickDial = HudKit.Dial(kick, "Cooldown");
        a.magicBallDial = HudKit.Dial(magicBall, "Cooldown");
        return a;
    }

    protected override void Update()
    {
        var a = attacks;
        if (a == null || !a.IsAlive) return;
        float left = a.attackCooldown / RobotPlayerCustomController.AttackCooldown;
        if (kickDial != null) kickDial.fillAmount = left;
        if (magicBallDial != null) magicBallDial.fillAmount = left;
    }
}
