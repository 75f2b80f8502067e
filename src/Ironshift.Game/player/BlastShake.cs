using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Player;

/// <summary>A blast shakes the view, harder the closer it is to the camera; far ones go unfelt.</summary>
public static class BlastShake
{
    public const float Reach = 30f, Duration = 0.35f, Amount = 0.12f;

    public static void At(Vector3 position)
    {
        var cam = Camera.main;
        if (cam == null) return;
        float d = Vector3.Distance(cam.transform.position, position);
        if (d >= Reach) return;
        Settings.Rumble.Pulse(1f - d / Reach, Duration);
        CameraShake.Shake(Duration, Amount * (1f - d / Reach));
    }
}
