using Ironshift.Engine.Physics;

namespace Ironshift.Game.Player;

/// <summary>
/// Looks ahead of a fast round along the way its body will move in the coming physics step, so a
/// round a metre or more per step neither skips a thin target nor depends on the solver reporting
/// the touch. The mask leaves out the layers the round's own layer does not collide with.
/// </summary>
internal static class ProjectileSweep
{
    public static int MaskFor(int layer)
    {
        int mask = Physics.DefaultRaycastLayers;
        for (int l = 0; l < 32; l++)
            if (Physics.GetIgnoreLayerCollision(layer, l)) mask &= ~(1 << l);
        return mask;
    }

    /// <summary>The first solid collider on the step's path (plus <paramref name="radius"/>), if any.</summary>
    public static bool Ahead(Rigidbody? rb, Vector3 from, float radius, int mask, out RaycastHit hit)
    {
        hit = default;
        if (rb == null || !rb.IsAlive) return false;
        Vector3 v = rb.velocity;
        float speed = v.Length();
        if (!(speed > 1e-3f) || !float.IsFinite(speed)) return false;
        float reach = speed * Time.deltaTime + radius;
        return Physics.Raycast(from, v / speed, out hit, reach, mask, QueryTriggerInteraction.Ignore);
    }
}
