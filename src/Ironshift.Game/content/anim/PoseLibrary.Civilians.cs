namespace Ironshift.Game.Content.Anim;

public static partial class PoseLibrary
{
    /// <summary>A person caught in a fight: squatting low, head tucked, both forearms up over the
    /// head, shaking. Read from across the street, so the arms go well above the head.</summary>
    private static void Cower(float t, PoseBuffer p)
    {
        float shake = Sin(t * 6f);
        p.Hips(0f, 0f, 0f, new Vector3(0f, -0.36f + 0.006f * shake, -0.02f));
        p.Set(PoseJoint.Spine, 12f + 1.5f * shake);
        p.Set(PoseJoint.Head, 20f);
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Leg(p, side, -80f, 120f, 10f);
            Arm(p, side, -165f + 3f * shake * side, -100f, 15f, -30f);
        }
    }
}
