namespace Ironshift.Game.Content.Anim;

// The robot's throw and its super powers: one-shot poses whose strikes sit where the clips' events
// deal the damage, so the hit lands as the body plainly strikes.
public static partial class PoseLibrary
{
    /// <summary>Wind the right arm back past the shoulder, then hurl it forward and follow through.</summary>
    private static void Throw(float t, PoseBuffer p)
    {
        float wind = Bump(t, 0f, 0.35f, 0.5f);
        float hurl = t < 0.35f ? 0f : Bump(t, 0.35f, 0.5f, 0.95f);
        p.Set(PoseJoint.Spine, 4f + 14f * hurl, 30f * wind - 25f * hurl);
        p.Set(PoseJoint.Head, 0f, -20f * wind + 20f * hurl);
        Arm(p, 1f, 40f * wind - 160f * wind - 95f * hurl, -70f * wind - 5f * hurl, 20f * wind);
        Arm(p, -1f, -40f - 30f * wind, -40f, 15f);
        Leg(p, 1f, 10f * wind - 5f * hurl, 10f * wind);
        Leg(p, -1f, -25f * hurl, 20f * hurl);
    }

    /// <summary>Crouch gathering energy between the hands, then thrust both arms up to the sky and hold.</summary>
    private static void Charge(float t, PoseBuffer p)
    {
        float gather = Ramp(t, 0f, 0.2f) * (1f - Ramp(t, 0.46f, 0.52f));
        float release = Ramp(t, 0.46f, 0.54f) * (1f - Ramp(t, 0.9f, 1f));
        float shiver = 0.5f * Sin(t * 18f) * gather;
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.2f * gather + 0.03f * release, 0f));
        p.Set(PoseJoint.Spine, 18f * gather - 14f * release + shiver);
        p.Set(PoseJoint.Head, -10f * gather - 25f * release);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Arm(p, side, -50f * gather - 170f * release, -95f * gather - 5f * release, 5f * gather + 12f * release, -35f * gather);
            Leg(p, side, -45f * gather - 8f * release, 70f * gather + 10f * release, 8f);
        }
    }

    /// <summary>Both fists up overhead, down onto the ground in a crouch, twice (at 40 % and 80 % of the clip).</summary>
    private static void Slam(float t, PoseBuffer p)
    {
        float raise = t < 0.4f ? Ramp(t, 0.02f, 0.34f) : t < 0.8f ? Ramp(t, 0.46f, 0.74f) : 0f;
        float hit = t < 0.36f ? 0f : t < 0.6f ? Bump(t, 0.36f, 0.4f, 0.5f) : t < 0.76f ? 0f : Bump(t, 0.76f, 0.8f, 0.95f);
        p.Hips(0f, 0f, 0f, new Vector3(0f, 0.04f * raise - 0.3f * hit, 0.05f * hit));
        p.Set(PoseJoint.Spine, -12f * raise + 45f * hit);
        p.Set(PoseJoint.Head, -18f * raise + 10f * hit);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Arm(p, side, -175f * raise - 60f * hit, -25f * raise - 10f * hit, 8f, -10f * hit);
            Leg(p, side, -55f * hit, 85f * hit, 10f * hit);
        }
    }

    /// <summary>A tucked forward somersault in the air, opening out to land in a crouch with a fist on the ground.</summary>
    private static void Flip(float t, PoseBuffer p)
    {
        float turn = Ramp(t, 0.05f, 0.55f);
        float tuck = Bump(t, 0.02f, 0.25f, 0.55f);
        float land = t < 0.55f ? 0f : Bump(t, 0.55f, 0.68f, 1f);
        p.Hips(360f * turn, 0f, 0f, new Vector3(0f, 0.35f * tuck - 0.3f * land, 0f));
        p.Set(PoseJoint.Spine, 40f * tuck + 30f * land);
        p.Set(PoseJoint.Head, 20f * tuck + 10f * land);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Leg(p, side, -110f * tuck - 60f * land, 130f * tuck + 95f * land, 6f);
            Arm(p, side, -60f * tuck + (side > 0f ? -55f : -20f) * land, -110f * tuck - 10f * land, 20f * tuck + 15f * land);
        }
    }

    /// <summary>Wind both palms back at the hip, then drive them straight ahead and hold the beam.</summary>
    private static void Blast(float t, PoseBuffer p)
    {
        float wind = Ramp(t, 0f, 0.5f) * (1f - Ramp(t, 0.6f, 0.67f));
        float push = Ramp(t, 0.6f, 0.68f) * (1f - Ramp(t, 0.92f, 1f));
        p.Hips(0f, 25f * wind - 5f * push, 0f, new Vector3(0f, -0.12f * wind - 0.1f * push, -0.04f * wind));
        p.Set(PoseJoint.Spine, 6f * wind + 8f * push, 35f * wind - 10f * push);
        p.Set(PoseJoint.Head, 0f, -30f * wind + 10f * push);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Arm(p, side, 25f * wind - 88f * push, -100f * wind - 5f * push, 10f * wind, -20f * push);
            Leg(p, side, (side > 0f ? -40f : 10f) * (wind + push), (side > 0f ? 50f : 15f) * (wind + push), 6f);
        }
    }
}
