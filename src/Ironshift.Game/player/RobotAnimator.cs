using Ironshift.Engine.Animation;

namespace Ironshift.Game.Player;

/// <summary>
/// The walking robot's animator controller. State names pick the procedural poses (see the pose
/// names of the humanoid poser). Layers:
/// 0 "Locomotion": Idle, Walk, Run, Strafe, Jump, Fall, Land, Death, driven by the third-person
///   character's parameters; the walk and run clips call RightFoot / LeftFoot.
/// 1 "Action" (weight 0 until raised): the descent (FlyDown, Land; the landing clip calls
///   landparticleOn) and the basic attacks (MagicBall, Flame on "Crouching", Stomp, Kick) and Fly.
/// 2 "Power": Power1..Power4 on the integer "Power", Flip on "Flip"; their clips call Damage,
///   StartAnim, FlyPower and RevertCameras (the Fly clip of layer 1 calls EndAnim).
/// 3 "Shoot" (upper body): Fire while "Shooting".
/// The attacks' own clip events are added by whoever builds them (find the state, add to its clip).
/// </summary>
public static class RobotAnimator
{
    public const int LocomotionLayer = 0, ActionLayer = 1, PowerLayer = 2, ShootLayer = 3;

    public const float WalkCycle = 1.0f, RunCycle = 0.7f, LandLength = 0.6f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("WalkingRobot")
            .Float("InputMagnitude").Float("InputHorizontal").Float("InputVertical").Float("StrafeAmount")
            .Float("AnimSpeed", 1f).Float("VerticalVelocity").Float("GroundDistance")
            .Bool("IsGrounded", true).Bool("IsStrafing").Bool("IsSprinting").Bool("Grounded", true)
            .Bool("FlyDown").Bool("Land").Bool("MagicBall").Bool("Flip").Bool("Shooting")
            .Int("Power")
            .Trigger("Jump").Trigger("Death").Trigger("Crouching").Trigger("Stomp").Trigger("Kick");
        BuildLocomotion(c.AddLayer("Locomotion"));
        BuildAction(c.AddLayer("Action", 0f));
        BuildPower(c.AddLayer("Power", 1f));
        BuildShoot(c.AddLayer("Shoot", 1f).WithMask(AvatarBodyParts.UpperBody));
        return c;
    }

    private static AnimatorState State(AnimatorControllerLayer l, string name, float length, bool loop, string tag = "")
    {
        var s = l.AddState(name, new AnimationClip(l.name + "." + name, length, loop));
        if (tag.Length > 0) s.Tag(tag);
        return s;
    }

    private static void BuildLocomotion(AnimatorControllerLayer l)
    {
        var idle = State(l, "Idle", 2.4f, true);
        var walk = State(l, "Walk", WalkCycle, true).SpeedParameter("AnimSpeed");
        var run = State(l, "Run", RunCycle, true).SpeedParameter("AnimSpeed");
        var strafe = State(l, "Strafe", 0.9f, true).SpeedParameter("AnimSpeed");
        var jump = State(l, "Jump", 0.45f, false);
        var fall = State(l, "Fall", 0.8f, true);
        var land = State(l, "Land", 0.4f, false);
        var death = State(l, "Death", 1.5f, false);
        l.SetDefault(idle);
        walk.clip!.AddEvent(0.02f, "RightFoot").AddEvent(WalkCycle * 0.5f + 0.02f, "LeftFoot");
        run.clip!.AddEvent(0.02f, "RightFoot").AddEvent(RunCycle * 0.5f + 0.02f, "LeftFoot");
        strafe.clip!.AddEvent(0.02f, "RightFoot").AddEvent(0.47f, "LeftFoot");

        idle.To(walk).Greater("InputMagnitude", 0.1f).Duration(0.2f);
        walk.To(idle).Less("InputMagnitude", 0.08f).Duration(0.25f);
        walk.To(run).Greater("InputMagnitude", 0.75f).Duration(0.2f);
        run.To(walk).Less("InputMagnitude", 0.7f).Duration(0.25f);
        foreach (var s in new[] { idle, walk, run })
        {
            s.To(strafe).If("IsStrafing").Greater("StrafeAmount", 0.5f).Duration(0.2f);
            s.To(fall).IfNot("IsGrounded").Less("VerticalVelocity", -3f).Duration(0.25f);
        }
        strafe.To(walk).Less("StrafeAmount", 0.4f).Duration(0.2f);
        strafe.To(fall).IfNot("IsGrounded").Less("VerticalVelocity", -3f).Duration(0.25f);
        l.FromAny(jump).Trigger("Jump").Duration(0.1f);
        jump.To(land).If("IsGrounded").ExitTime(0.6f).Duration(0.1f);
        jump.To(fall).ExitTime(1f).Duration(0.2f);
        fall.To(land).If("IsGrounded").Duration(0.1f);
        land.To(walk).Greater("InputMagnitude", 0.1f).ExitTime(0.5f).Duration(0.2f);
        land.To(idle).ExitTime(1f).Duration(0.2f);
        l.FromAny(death).Trigger("Death").Duration(0.2f);
    }

    private static void BuildAction(AnimatorControllerLayer l)
    {
        var empty = State(l, "Empty", 1f, true);
        var flyDown = State(l, "FlyDown", 0.8f, true, "Fall");
        var land = State(l, "Land", LandLength, false);
        var magicBall = State(l, "MagicBall", 1.2f, true, "Throw");
        var flame = State(l, "Flame", 1.4f, false, "Crouch");
        var stomp = State(l, "Stomp", 1.1f, false);
        var kick = State(l, "Kick", 0.9f, false);
        var fly = State(l, "Fly", FlyLength, false, "Fly");
        l.SetDefault(empty);
        land.clip!.AddEvent(0.05f, "landparticleOn");
        magicBall.clip!.AddEvent(0.55f, "GenerateMagicBall").AddEvent(1.1f, "StopMagicBall");
        flame.clip!.AddEvent(0.45f, "FlameDamage");
        stomp.clip!.AddEvent(0.5f, "StompDamage");
        kick.clip!.AddEvent(0.3f, "KickCollider").AddEvent(0.6f, "StopKick");
        // The rise of power 3: its end hands the body back to the power layer for the flip.
        fly.clip!.AddEvent(FlyLength - 0.15f, "EndAnim");

        empty.To(flyDown).If("FlyDown").Duration(0.2f);
        empty.To(land).If("Land").Duration(0.1f);
        flyDown.To(land).If("Land").Duration(0.15f);
        flyDown.To(empty).IfNot("FlyDown").Duration(0.2f);
        land.To(empty).IfNot("Land").Duration(0.2f);
        l.FromAny(stomp).Trigger("Stomp").Duration(0.1f);
        l.FromAny(kick).Trigger("Kick").Duration(0.1f);
        l.FromAny(flame).Trigger("Crouching").Duration(0.1f);
        l.FromAny(magicBall).If("MagicBall").Duration(0.15f);
        magicBall.To(empty).IfNot("MagicBall").Duration(0.2f);
        foreach (var s in new[] { stomp, kick, flame, fly }) s.To(empty).ExitTime(1f).Duration(0.2f);
    }

    /// <summary>Lengths of the power clips at the default power duration of 2 s (one per power, then the flip of power 3).</summary>
    public static readonly float[] PowerLengths = { 4f, 5f, 1f, 3f };
    public const float FlyLength = 0.9f, FlipLength = 2f / 1.4f + 0.7f;

    private static void BuildPower(AnimatorControllerLayer l)
    {
        var empty = State(l, "Empty", 1f, true);
        l.SetDefault(empty);
        // Power 1 gathers and throws its arms up, power 2 slams the ground twice, power 3 rises
        // (the action layer's Fly) and flips, power 4 drives a blast straight ahead.
        string[] poses = { "Charge", "Slam", "Fly", "Blast" };
        var states = new AnimatorState[poses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var p = states[i] = State(l, "Power" + (i + 1), PowerLengths[i], false, poses[i]);
            l.FromAny(p).Equal("Power", i + 1).IfNot("Flip").Duration(0.15f);
            p.To(empty).Equal("Power", 0).Duration(0.2f);
        }
        // The damage lands as the arms come up (1) and as the fists hit the ground (2).
        states[0].clip!.AddEvent(2f, "Damage");
        states[1].clip!.AddEvent(2f, "Damage").AddEvent(4f, "Damage");
        states[2].clip!.AddEvent(0.02f, "StartAnim").AddEvent(0.1f, "FlyPower");
        var flip = State(l, "Flip", FlipLength, false, "Flip");
        // Lands from the somersault at the attack step, the camera comes back as it rises.
        flip.clip!.AddEvent(2f / 1.4f, "Damage").AddEvent(FlipLength - 0.25f, "RevertCameras");
        l.FromAny(flip).If("Flip").Duration(0.1f);
        flip.To(empty).IfNot("Flip").Duration(0.2f);
    }

    private static void BuildShoot(AnimatorControllerLayer l)
    {
        var empty = State(l, "Empty", 1f, true);
        var fire = State(l, "Fire", 0.3f, true);
        l.SetDefault(empty);
        empty.To(fire).If("Shooting").Duration(0.1f);
        fire.To(empty).IfNot("Shooting").Duration(0.25f);
    }
}
