/*
 * Turns a time t into joint angles and a hips offset for standing, moving and airborne poses.
 * Evaluate picks the method; Walk and Run share Stride, and Arm and Leg do the left/right
 * mirroring. The repeating poses use Sin and Cos with a period of 1, so t = 0 and t = 1 meet
 * without a jump, while Jump and Land play once over 0..1. Hand joints are not written here and
 * keep what the buffer held.
 */
namespace Ironshift.Game.Content.Anim;

public static partial class PoseLibrary
{
    private static void Idle(float t, PoseBuffer p)
    {
        float b = Sin(t);
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.01f - 0.006f * b, 0f));
        p.Set(PoseJoint.Spine, 2f + 1.5f * b);
        // Cancels the varying part of the spine pitch, so breathing does not nod the head.
        p.Set(PoseJoint.Head, -1.5f * b);
        // Runs exactly twice, for -1 (left) and +1 (right).
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Arm(p, side, -4f, -10f - 2f * b, 7f + b);
            Leg(p, side, -3f, 6f, 3f);
        }
    }

    /// <summary>Legs swing opposite each other, the knee bends while a leg passes forward, arms
    /// counter-swing, and the hips drop where the stride is widest.</summary>
    private static void Walk(float t, PoseBuffer p) => Stride(t, p, 25f, 35f, 18f, -15f, 4f, 0.035f);

    private static void Run(float t, PoseBuffer p) => Stride(t, p, 42f, 80f, 35f, -80f, 12f, 0.06f);

    /// <summary>
    /// One cycle is two steps. For Walk at t = 0.25, s = 1: the right thigh is at -25 (forward),
    /// the left at 25, and the hips are 0.035 down; s squared repeats that drop at t = 0.75.
    /// </summary>
    private static void Stride(float t, PoseBuffer p, float legSwing, float kneeSwing, float armSwing, float elbow, float lean, float bob)
    {
        float s = Sin(t), c = Cos(t);
        // Right leg forward while s > 0; a leg passes forward (and lifts its knee) while cos > 0 for the right, < 0 for the left.
        p.Hips(0f, -6f * s, 3f * s, new Vector3(0f, -bob * s * s, 0f));
        p.Set(PoseJoint.Spine, lean, 10f * s);
        // Undoes half the lean; the hips, spine and head yaws (-6, 10, -4 times s) sum to zero, so
        // the face stays ahead.
        p.Set(PoseJoint.Head, -lean * 0.5f, -4f * s);
        Leg(p, 1f, -legSwing * s, 5f + kneeSwing * MathF.Max(0f, c));
        Leg(p, -1f, legSwing * s, 5f + kneeSwing * MathF.Max(0f, -c));
        // The elbow bends up to 8 degrees more only while this arm is forward, which for the right
        // is s < 0.
        Arm(p, 1f, armSwing * s, elbow - 8f * MathF.Max(0f, -s), 5f);
        Arm(p, -1f, -armSwing * s, elbow - 8f * MathF.Max(0f, s), 5f);
    }

    /// <summary>Side steps with the gun held ready.</summary>
    private static void Strafe(float t, PoseBuffer p)
    {
        float s = Sin(t), c = Cos(t);
        p.Hips(0f, 0f, 4f * s, new Vector3(0.03f * s, -0.04f - 0.02f * s * s, 0f));
        p.Set(PoseJoint.Spine, 8f);
        p.Set(PoseJoint.Head, -4f);
        // The legs open outwards in turn, the right while s > 0 as the hips shift right.
        Leg(p, 1f, -10f, 10f + 25f * MathF.Max(0f, c), 14f * MathF.Max(0f, s));
        Leg(p, -1f, -10f, 10f + 25f * MathF.Max(0f, -c), 14f * MathF.Max(0f, -s));
        Arm(p, 1f, -35f, -45f, 0f, -10f);
        Arm(p, -1f, -35f, -45f, 0f, -10f);
    }

    private static void Jump(float t, PoseBuffer p)
    {
        // The crouch peaks at t = 0.1 and ends at 0.2; the air phase starts at 0.15, so the two
        // overlap, and peaks at 0.575.
        float prep = t < 0.2f ? MathF.Sin(MathF.PI * t / 0.2f) : 0f;
        float air = t < 0.15f ? 0f : MathF.Sin(MathF.PI * Mathf.Clamp01((t - 0.15f) / 0.85f));
        float tuck = 0.8f * prep + 0.6f * air;
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.18f * prep, 0f));
        p.Set(PoseJoint.Spine, 20f * prep - 5f * air);
        p.Set(PoseJoint.Head, -10f * prep);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Leg(p, side, -50f * tuck, 80f * tuck);
            Arm(p, side, 15f * prep - 110f * air, -20f, 15f * air);
        }
    }

    /// <summary>Arms out and legs pedalling while airborne.</summary>
    private static void Fall(float t, PoseBuffer p)
    {
        float f = Sin(t);
        // Zero values still matter: the call marks the hips region as set and resets the offset.
        p.Hips(0f, 0f, 0f, Vector3.Zero);
        p.Set(PoseJoint.Spine, -8f);
        p.Set(PoseJoint.Head, 10f);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Arm(p, side, -30f + 15f * f * side, -20f, 75f + 10f * f);
            Leg(p, side, -25f + 10f * f * side, 40f - 15f * f * side, 0f, 0.5f);
        }
    }

    /// <summary>Soaks up the impact in a deep bend, then stands.</summary>
    private static void Land(float t, PoseBuffer p)
    {
        // Full depth comes at t = 0.25, and every angle scales with k, so the pose starts and ends
        // at rest.
        float k = Bump(t, 0f, 0.25f, 1f);
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.3f * k, 0f));
        p.Set(PoseJoint.Spine, 30f * k);
        p.Set(PoseJoint.Head, -15f * k);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Leg(p, side, -65f * k, 110f * k, 6f * k);
            Arm(p, side, -35f * k, -30f * k, 25f * k);
        }
    }

    private static void Crouch(float t, PoseBuffer p)
    {
        float b = Sin(t);
        // The drop and the leg angles are set independently, so change them together to keep the
        // feet near the ground.
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.33f + 0.005f * b, 0f));
        p.Set(PoseJoint.Spine, 22f + 1.5f * b);
        p.Set(PoseJoint.Head, -15f);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Leg(p, side, -75f, 115f, 6f);
            Arm(p, side, -35f, -50f, 10f);
        }
    }

    /// <summary>One fist up and ahead, the other arm back, legs trailing with a slight flutter.</summary>
    private static void Fly(float t, PoseBuffer p)
    {
        float f = Sin(t);
        p.Hips(0f, 0f, 0f, Vector3.Zero);
        p.Set(PoseJoint.Spine, -10f);
        p.Set(PoseJoint.Head, -15f);
        Arm(p, 1f, -165f, -5f, 5f);
        Arm(p, -1f, 15f, -10f, 20f);
        // A footLevel of 0 leaves the foot in line with the shin instead of levelling it.
        Leg(p, 1f, 8f + 4f * f, 12f + 8f * f, 0f, 0f);
        Leg(p, -1f, 8f - 4f * f, 12f - 8f * f, 0f, 0f);
    }
}
