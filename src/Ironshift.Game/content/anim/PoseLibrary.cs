namespace Ironshift.Game.Content.Anim;

/// <summary>
/// The procedural poses. Each writes the joints it moves into a <see cref="PoseBuffer"/> for a time
/// <c>t</c> in 0..1: the phase of the cycle for repeating poses, the progress of the clip for
/// one-shot ones. Angles are degrees on the rest pose (see <see cref="PoseSkeleton"/> for the signs);
/// hips offsets are fractions of the rest hip height, so every body size moves alike.
/// </summary>
public static partial class PoseLibrary
{
    private const float Tau = MathF.PI * 2f;
    private const PoseJoint UpperArmR = PoseJoint.UpperArmR, UpperArmL = PoseJoint.UpperArmL;
    private const PoseJoint LowerArmR = PoseJoint.LowerArmR, LowerArmL = PoseJoint.LowerArmL;
    private const PoseJoint UpperLegR = PoseJoint.UpperLegR, UpperLegL = PoseJoint.UpperLegL;
    private const PoseJoint LowerLegR = PoseJoint.LowerLegR, LowerLegL = PoseJoint.LowerLegL;
    private const PoseJoint FootR = PoseJoint.FootR, FootL = PoseJoint.FootL;

    /// <summary>Writes the pose of that kind at time <paramref name="t"/>; <paramref name="variant"/> (+1 or -1) mirrors
    /// the poses that have a side to choose (which way a body falls).</summary>
    public static void Evaluate(PoseKind kind, float t, PoseBuffer into, float variant = 1f)
    {
        if (!float.IsFinite(t)) t = 0f;
        switch (kind)
        {
            case PoseKind.Idle: Idle(t, into); break;
            case PoseKind.Walk: Walk(t, into); break;
            case PoseKind.Run: Run(t, into); break;
            case PoseKind.Strafe: Strafe(t, into); break;
            case PoseKind.Jump: Jump(t, into); break;
            case PoseKind.Fall: Fall(t, into); break;
            case PoseKind.Land: Land(t, into); break;
            case PoseKind.Crouch: Crouch(t, into); break;
            case PoseKind.Fly: Fly(t, into); break;
            case PoseKind.Fire: Fire(t, into); break;
            case PoseKind.Reload: Reload(t, into); break;
            case PoseKind.Hit: Hit(t, into); break;
            case PoseKind.Die: Die(t, into, variant); break;
            case PoseKind.Punch: Punch(t, into); break;
            case PoseKind.Kick: Kick(t, into); break;
            case PoseKind.Stomp: Stomp(t, into); break;
            case PoseKind.Dance: Dance(t, into); break;
            case PoseKind.Throw: Throw(t, into); break;
            case PoseKind.Charge: Charge(t, into); break;
            case PoseKind.Slam: Slam(t, into); break;
            case PoseKind.Flip: Flip(t, into); break;
            case PoseKind.Blast: Blast(t, into); break;
            case PoseKind.Cower: Cower(t, into); break;
        }
    }

    private static float Sin(float phase) => MathF.Sin(Tau * phase);
    private static float Cos(float phase) => MathF.Cos(Tau * phase);

    /// <summary>Eased 0..1 as <paramref name="t"/> goes from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static float Ramp(float t, float a, float b)
    {
        float x = Mathf.Clamp01((t - a) / (b - a));
        return x * x * (3f - 2f * x);
    }

    /// <summary>Rises over [a, peak], falls back over [peak, b].</summary>
    private static float Bump(float t, float a, float peak, float b) => t < peak ? Ramp(t, a, peak) : 1f - Ramp(t, peak, b);

    /// <summary>One leg: thigh pitch, knee bend, and a foot kept roughly level.</summary>
    private static void Leg(PoseBuffer p, float side, float thigh, float knee, float outward = 0f, float footLevel = 0.8f)
    {
        p.Side(UpperLegR, UpperLegL, side, thigh, 0f, outward);
        p.Side(LowerLegR, LowerLegL, side, knee);
        p.Side(FootR, FootL, side, -(thigh + knee) * footLevel);
    }

    /// <summary>One arm: shoulder pitch, inward yaw (negative turns it towards the chest), outward roll and elbow bend (negative bends the forearm forward).</summary>
    private static void Arm(PoseBuffer p, float side, float pitch, float elbow, float outward = 0f, float inward = 0f)
    {
        p.Side(UpperArmR, UpperArmL, side, pitch, inward, outward);
        p.Side(LowerArmR, LowerArmL, side, elbow);
    }
}
