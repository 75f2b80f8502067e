using Ironshift.Engine.Physics;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// Looks ahead of a fast round along the way its body will move in the coming physics step, so a
/// round a metre or more per step neither skips a thin target nor depends on the solver reporting
/// the touch. The mask leaves out the layers the round's own layer does not collide with.
/// A ray starting inside a collider does not see it, so a round's first step also asks what it
/// starts in (<see cref="StartsIn"/>).
/// </summary>
internal static class ProjectileSweep
{
    public static int MaskFor(int layer) => WeaponLauncher.HitMask(layer);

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

    [ThreadStatic] private static List<Collider>? _touching;
    private static List<Collider> Touching => _touching ??= new(8);

    /// <summary>A solid collider the round at <paramref name="at"/> already overlaps (the first the
    /// overlap query lists), leaving out the round's own; null when it starts in the clear.</summary>
    public static Collider? StartsIn(Transform round, Vector3 at, float radius, int mask)
    {
        Physics.OverlapSphere(at, radius, Touching, mask, QueryTriggerInteraction.Ignore);
        Collider? first = null;
        for (int i = 0; i < Touching.Count; i++)
        {
            var c = Touching[i];
            if (c == null || !c.IsAlive || c.transform.IsChildOf(round)) continue;
            first = c;
            break;
        }
        Touching.Clear();
        return first;
    }
}
