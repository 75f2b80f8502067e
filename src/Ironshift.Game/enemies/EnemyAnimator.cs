using Ironshift.Engine.Animation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The foot soldier's animator controller, shared by every enemy robot. The pose bools lead to
/// their looping states from any state; "Hit", "Alert" with "AlertNo" and "Death" with "Death_No"
/// play one-shot moves. The fire clip fires the gun through its <c>Shoot_Weapon</c> event and
/// puts the flash out with <c>Stop_Muzzle</c>. It is longer than the 0.5 s hunting tick, so one
/// raised "Fire" gives exactly one shot before the next tick turns it into a reload.
/// </summary>
public static class EnemyAnimator
{
    public static readonly int Walk = Animator.StringToHash("Walk");
    public static readonly int Idle = Animator.StringToHash("Idle");
    public static readonly int Aim = Animator.StringToHash("Aim");
    public static readonly int Run = Animator.StringToHash("Run");
    public static readonly int Crouch = Animator.StringToHash("Crouch");
    public static readonly int Fire = Animator.StringToHash("Fire");
    public static readonly int Reload = Animator.StringToHash("Reload");
    public static readonly int Alert = Animator.StringToHash("Alert");
    public static readonly int AlertNo = Animator.StringToHash("AlertNo");
    public static readonly int Hit = Animator.StringToHash("Hit");
    public static readonly int Death = Animator.StringToHash("Death");
    public static readonly int Death_No = Animator.StringToHash("Death_No");

    public const int AlertAnimations = 3;
    public const int DeathAnimations = 6;
    /// <summary>Seconds into the fire clip at which the shot leaves.</summary>
    public const float ShotTime = 0.1f;
    public const float FireClipLength = 0.8f;
    public const float ReloadClipLength = 1.8f;
    public const float HitClipLength = 0.44f;

    private static AnimatorController? _shared;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _shared, () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("EnemyRobot")
            .Bool("Walk").Bool("Idle").Bool("Aim").Bool("Run").Bool("Crouch").Bool("Fire").Bool("Reload")
            .Trigger("Alert").Int("AlertNo").Trigger("Hit").Bool("Death").Int("Death_No");
        var l = c.baseLayer;
        var idle = l.AddState("Idle", 2.4f, loop: true);
        var walk = l.AddState("Walk", 1.1f, loop: true);
        var run = l.AddState("Run", 0.7f, loop: true);
        var aim = l.AddState("Aim", 1f, loop: true);
        var crouch = l.AddState("Crouch", 1f, loop: true);
        var fireClip = new AnimationClip("Fire", FireClipLength);
        fireClip.AddEvent(ShotTime, "Shoot_Weapon");
        fireClip.AddEvent(ShotTime + 0.12f, "Stop_Muzzle");
        var fire = l.AddState("Fire", fireClip);
        var reload = l.AddState("Reload", ReloadClipLength);
        var hit = l.AddState("Hit", HitClipLength);
        l.SetDefault(idle);

        // Dying wins over everything; the rest only play on a living robot.
        for (int i = 0; i < DeathAnimations; i++)
        {
            var death = l.AddState("Death_" + i, 1.6f);
            l.FromAny(death).If("Death").Equal("Death_No", i).Duration(0.1f);
        }
        l.FromAny(hit).Trigger("Hit").IfNot("Death").Duration(0.05f);
        string[] alertPoses = { "Aim", "Crouch", "Strafe" };
        for (int i = 0; i < AlertAnimations; i++)
        {
            var alert = l.AddState("Alert" + i, 0.9f).Tag(alertPoses[i]);
            l.FromAny(alert).Trigger("Alert").Equal("AlertNo", i).IfNot("Death").Duration(0.1f);
            alert.To(idle).ExitTime(1f);
        }
        l.FromAny(reload).If("Reload").IfNot("Death").Duration(0.1f);
        l.FromAny(fire).If("Fire").IfNot("Reload").IfNot("Death").Duration(0.08f);
        l.FromAny(run).If("Run").IfNot("Fire").IfNot("Reload").IfNot("Death").Duration(0.15f);
        l.FromAny(walk).If("Walk").IfNot("Run").IfNot("Fire").IfNot("Death").Duration(0.2f);
        l.FromAny(aim).If("Aim").IfNot("Run").IfNot("Fire").IfNot("Death").Duration(0.15f);
        l.FromAny(crouch).If("Crouch").IfNot("Run").IfNot("Fire").IfNot("Death").Duration(0.2f);

        // A cleared pose settles back to standing.
        hit.To(idle).ExitTime(1f);
        fire.To(idle).ExitTime(1f);
        reload.To(idle).IfNot("Reload").Duration(0.15f);
        run.To(idle).IfNot("Run").Duration(0.2f);
        walk.To(idle).IfNot("Walk").Duration(0.2f);
        aim.To(idle).IfNot("Aim").Duration(0.2f);
        crouch.To(idle).IfNot("Crouch").Duration(0.2f);
        return c;
    }
}
