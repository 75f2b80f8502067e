namespace Ironshift.Game.Content.Anim;

public static partial class PoseLibrary
{
    /// <summary>Both arms up along the aim line (the left supporting), with a kick of recoil at the start of each shot.</summary>
    private static void Fire(float t, PoseBuffer p)
    {
        float recoil = MathF.Max(0f, 1f - t * 6f);
        p.Set(PoseJoint.Spine, 4f - 3f * recoil);
        p.Set(PoseJoint.Head, 6f);
        Arm(p, 1f, -88f - 6f * recoil, -4f, 0f, -8f);
        Arm(p, -1f, -80f - 4f * recoil, -35f, 0f, -25f);
    }

    private static void Reload(float t, PoseBuffer p)
    {
        float dip = MathF.Sin(MathF.PI * Mathf.Clamp01(t));
        p.Set(PoseJoint.Spine, 8f + 6f * dip);
        p.Set(PoseJoint.Head, 18f * dip);
        Arm(p, 1f, -55f + 10f * dip, -75f, 0f, -30f);
        Arm(p, -1f, -35f + 30f * Sin(t), -70f + 30f * dip, 0f, -20f);
    }

    /// <summary>A flinch: thrown back at once, recovering over the rest of the clip.</summary>
    private static void Hit(float t, PoseBuffer p)
    {
        float k = Bump(t, 0f, 0.2f, 1f);
        p.Hips(-6f * k, 0f, 0f, new Vector3(0f, -0.03f * k, -0.04f * k));
        p.Set(PoseJoint.Spine, -22f * k);
        p.Set(PoseJoint.Head, -18f * k);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Arm(p, side, 25f * k, -25f * k, 20f * k);
            Leg(p, side, -8f * k, 18f * k);
        }
    }

    /// <summary>Knees buckle, then the body pitches forward onto the ground, turned to one side.</summary>
    private static void Die(float t, PoseBuffer p, float side)
    {
        float kneel = Ramp(t, 0f, 0.4f), topple = Ramp(t, 0.3f, 1f);
        float bent = kneel * (1f - topple);
        p.Hips(88f * topple, 0f, 10f * side * topple, new Vector3(0f, -(0.45f * kneel + 0.42f * topple), 0.25f * topple));
        p.Set(PoseJoint.Spine, 12f * kneel - 5f * topple);
        p.Set(PoseJoint.Head, -25f * topple, 50f * side * topple);
        for (float s = -1f; s <= 1f; s += 2f)
        {
            Leg(p, s, -10f * bent, 95f * bent, 0f, 0.3f);
            Arm(p, s, -25f * kneel - 60f * topple, -20f, 10f * kneel + 30f * topple);
        }
    }

    private static void Punch(float t, PoseBuffer p)
    {
        float wind = Bump(t, 0f, 0.3f, 0.45f);
        float strike = t < 0.3f ? 0f : Bump(t, 0.3f, 0.45f, 1f);
        p.Set(PoseJoint.Spine, 5f + 8f * strike, 25f * wind - 30f * strike);
        p.Set(PoseJoint.Head, 0f, -25f * wind + 30f * strike);
        Arm(p, 1f, -45f + 15f * wind - 45f * strike, -100f * (1f - strike) - 5f * strike);
        Arm(p, -1f, -55f, -110f, 0f, -15f);
    }

    /// <summary>Chamber the right knee, snap the leg out, set it back down; arms out for balance.</summary>
    private static void Kick(float t, PoseBuffer p)
    {
        float chamber = t < 0.5f ? Ramp(t, 0f, 0.3f) : 1f - Ramp(t, 0.5f, 1f);
        float extend = t < 0.3f ? 0f : t < 0.6f ? Ramp(t, 0.3f, 0.45f) : 1f - Ramp(t, 0.6f, 1f);
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.04f * chamber, 0f));
        p.Set(PoseJoint.Spine, -15f * extend);
        p.Set(PoseJoint.Head, 8f * extend);
        p.Side(UpperLegR, UpperLegL, 1f, -70f * chamber - 20f * extend);
        p.Side(LowerLegR, LowerLegL, 1f, MathF.Max(0f, 95f * chamber - 90f * extend));
        p.Side(FootR, FootL, 1f, -20f * extend);
        Leg(p, -1f, -5f * chamber, 15f * chamber);
        for (float side = -1f; side <= 1f; side += 2f) Arm(p, side, -20f * chamber, -40f * chamber, 35f * chamber);
    }

    /// <summary>Lift the right leg high, slam it down into a squat with the fists out.</summary>
    private static void Stomp(float t, PoseBuffer p)
    {
        float lift = t < 0.4f ? Ramp(t, 0f, 0.4f) : 1f - Ramp(t, 0.4f, 0.55f);
        float impact = t < 0.5f ? 0f : Bump(t, 0.5f, 0.6f, 1f);
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.15f * impact, 0f));
        p.Set(PoseJoint.Spine, 10f * lift + 25f * impact);
        p.Set(PoseJoint.Head, 15f * impact);
        Leg(p, 1f, -70f * lift - 15f * impact, 90f * lift + 30f * impact);
        Leg(p, -1f, -5f * lift - 15f * impact, 10f * lift + 25f * impact);
        for (float side = -1f; side <= 1f; side += 2f) Arm(p, side, -30f * lift + 10f * impact, -60f * lift - 20f * impact, 30f * lift + 55f * impact);
    }

    /// <summary>Arms pumping overhead in turn, hips swaying, knees bouncing on the beat.</summary>
    private static void Dance(float t, PoseBuffer p)
    {
        float s = Sin(t), bounce = 0.5f * (1f + Sin(2f * t));
        p.Hips(0f, 0f, 8f * s, new Vector3(0.05f * s, -0.04f * bounce, 0f));
        p.Set(PoseJoint.Spine, 0f, 0f, -10f * s);
        p.Set(PoseJoint.Head, -5f, 15f * s);
        Arm(p, 1f, -150f + 25f * s, -30f + 20f * s, 25f);
        Arm(p, -1f, -150f - 25f * s, -30f - 20f * s, 25f);
        for (float side = -1f; side <= 1f; side += 2f) Leg(p, side, -9f * bounce, 18f * bounce, 4f);
    }
}
