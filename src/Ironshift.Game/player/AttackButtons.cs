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
        a.kickDial = Dial(kick);
        a.magicBallDial = Dial(magicBall);
        return a;
    }

    private static Image Dial(Button b)
    {
        var o = HudKit.Fill(b.gameObject, "Cooldown");
        var img = o.AddComponent<Image>();
        img.sprite = HudSprites.Circle;
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.color = new Color(0f, 0f, 0f, 0.6f);
        img.raycastTarget = false;
        img.fillAmount = 0f;
        return img;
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
