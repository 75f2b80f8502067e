using Ironshift.Engine.Physics;

namespace Ironshift.Game.Platform;

/// <summary>How far a chase camera may stand from its pivot before something fixed gets between them.</summary>
public static class CameraClearance
{
    /// <summary>
    /// The distance from <paramref name="pivot"/> along the unit <paramref name="back"/>, at most
    /// <paramref name="wanted"/> and at least <paramref name="minimum"/>, short of the first static
    /// collider on <paramref name="layers"/> and of the first of <paramref name="blockers"/> met by a
    /// sphere of <paramref name="radius"/>. Bodies that move (enemies, cars) do not count: dodging them
    /// would throw the view about. <paramref name="scratch"/> holds the ray's hits (no allocation).
    /// </summary>
    public static float Distance(Vector3 pivot, Vector3 back, float wanted, float minimum, float radius, float clipOffset,
        int layers, CameraBlockers? blockers, List<RaycastHit> scratch)
    {
        float allowed = wanted;
        float reach = wanted + radius;
        Physics.RaycastAll(pivot, back, reach, layers, QueryTriggerInteraction.Ignore, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var h = scratch[i];
            if (h.collider == null || h.collider.attachedRigidbody != null) continue;
            float d = h.distance - MathF.Max(clipOffset, radius);
            if (d < allowed) allowed = d;
            break;
        }
        if (blockers != null && blockers.SphereCast(pivot, back, radius, reach, out float hit))
        {
            float d = hit - clipOffset * 0.5f;
            if (d < allowed) allowed = d;
        }
        return MathF.Max(MathF.Min(minimum, wanted), allowed);
    }
}
