using Ironshift.Engine.Animation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A civilian's animator controller: idle, walking while "Walk" holds, and the four reactions to
/// the robot ("Waving", "Yelling", "Angry", "Crying"), each played once then back to idle; running
/// while "Run" holds and cowering, arms over the head, while "Cower" holds (a fight nearby).
/// </summary>
public static class CivilianAnimator
{
    public static readonly string[] Reactions = { "Waving", "Yelling", "Angry", "Crying" };
    public const string Run = "Run", Cower = "Cower";

    private static AnimatorController? _shared;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _shared, () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Civilian").Bool("Walk").Bool(Run).Bool(Cower);
        foreach (var r in Reactions) c.Trigger(r);
        var l = c.baseLayer;
        var idle = l.AddState("Idle", 2.4f, loop: true);
        var walk = l.AddState("Walk", 1.1f, loop: true);
        l.SetDefault(idle);
        idle.To(walk).If("Walk").Duration(0.2f);
        walk.To(idle).IfNot("Walk").Duration(0.2f);
        var run = l.AddState(Run, 0.7f, loop: true);
        idle.To(run).If(Run).If("Walk").Duration(0.15f);
        walk.To(run).If(Run).Duration(0.15f);
        run.To(walk).IfNot(Run).Duration(0.2f);
        run.To(idle).IfNot("Walk").Duration(0.2f);
        // Cowering wins over everything, a reaction to the robot included.
        var cower = l.AddState(Cower, 1.2f, loop: true);
        l.FromAny(cower).If(Cower).Duration(0.2f);
        cower.To(idle).IfNot(Cower).Duration(0.3f);
        // The poses: a wave of joy, a shout, a shaken fist, a cower.
        string[] poses = { "Waving Victory", "Yelling Aim", "Angry Punch", "Crying Crouch" };
        for (int i = 0; i < Reactions.Length; i++)
        {
            var s = l.AddState(poses[i], 2f);
            l.FromAny(s).Trigger(Reactions[i]).IfNot(Cower).Duration(0.15f);
            s.To(idle).ExitTime(1f).Duration(0.25f);
        }
        return c;
    }
}
