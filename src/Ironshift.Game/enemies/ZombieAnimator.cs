using Ironshift.Engine.Animation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The zombie's animator controller: walking while "Walk" holds, a swing on "Attack" and a kick on
/// "Kick" whose impact events call <c>RightHandDamage</c> and <c>KickDamage</c>, and a fall on "Dead".
/// </summary>
public static class ZombieAnimator
{
    /// <summary>Seconds into the swing and the kick at which the blow lands.</summary>
    public const float ImpactTime = 0.45f;
    public const float BlowLength = 1.1f;

    private static AnimatorController? _shared;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _shared, () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("ZombieRobot").Bool("Walk").Trigger("Attack").Trigger("Kick").Trigger("Dead");
        var l = c.baseLayer;
        var idle = l.AddState("Idle", 2.6f, loop: true);
        var walk = l.AddState("Walk", 1.4f, loop: true);
        var swing = l.AddState("Attack", new AnimationClip("Attack", BlowLength).AddEvent(ImpactTime, "RightHandDamage"));
        var kick = l.AddState("Kick", new AnimationClip("Kick", BlowLength).AddEvent(ImpactTime, "KickDamage"));
        var dead = l.AddState("Dead", 2f);
        l.SetDefault(idle);
        l.FromAny(dead).Trigger("Dead").Duration(0.1f);
        idle.To(swing).Trigger("Attack").Duration(0.1f);
        idle.To(kick).Trigger("Kick").Duration(0.1f);
        walk.To(swing).Trigger("Attack").Duration(0.1f);
        walk.To(kick).Trigger("Kick").Duration(0.1f);
        idle.To(walk).If("Walk").Duration(0.2f);
        walk.To(idle).IfNot("Walk").Duration(0.2f);
        swing.To(idle).ExitTime(1f).Duration(0.15f);
        kick.To(idle).ExitTime(1f).Duration(0.15f);
        return c;
    }
}
