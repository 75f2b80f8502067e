/*
 * Builds one state graph on first use and hands the same instance to every caller, so a change to
 * it reaches all of them. GroundWalkerGait reads the same two bools by name hash, so renaming one
 * here means renaming it there.
 */
using Ironshift.Engine.Animation;

namespace Ironshift.Game.Enemies;

/// <summary>The walker's animator controller: idle, walking while "Walk" holds, firing while "Shoot" holds.</summary>
public static class GroundWalkerAnimator
{
    private static AnimatorController? _shared;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _shared, () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("GroundWalker").Bool("Walk").Bool("Shoot");
        var l = c.baseLayer;
        var idle = l.AddState("Idle", 2f, loop: true);
        var walk = l.AddState("Walk", 1.2f, loop: true);
        var shoot = l.AddState("Shoot", 0.5f, loop: true);
        l.SetDefault(idle);
        idle.To(walk).If("Walk").Duration(0.2f);
        walk.To(idle).IfNot("Walk").Duration(0.2f);
        idle.To(shoot).If("Shoot").Duration(0.1f);
        walk.To(shoot).If("Shoot").Duration(0.1f);
        // Firing has no direct way back to walking: with "Walk" still set, the walker passes
        // through idle.
        shoot.To(idle).IfNot("Shoot").Duration(0.15f);
        return c;
    }
}
