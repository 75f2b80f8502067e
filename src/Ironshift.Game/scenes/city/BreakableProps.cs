using Ironshift.Engine.Physics;
using Ironshift.Game.Enemies;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Scatters the breakable crates and oil drums over the city's open ground: small stacks beside
/// some of the street points, clear of buildings, the same for a seed every time.
/// </summary>
public static class BreakableProps
{
    /// <summary>Every this many street points gets a stack.</summary>
    public const int Every = 6;
    /// <summary>At most this many props: each is a draw of its own.</summary>
    public const int MaxProps = 36;

    public static int Place(CityLayout layout, Transform? parent, int seed)
    {
        var root = new SceneObject("BreakableProps", parent?.gameObject);
        var rng = new System.Random(seed * 7919 + 17);
        var near = new List<Collider>(8);
        int placed = 0;
        var points = layout.spawnPoints;
        for (int i = 0; i < points.Count && placed < MaxProps; i += Every)
        {
            Vector3 at = points[i] + new Vector3((float)rng.NextDouble() * 6f - 3f, 0f, (float)rng.NextDouble() * 6f - 3f);
            Physics.OverlapSphere(at + new Vector3(0f, 1.8f, 0f), 1.2f, near);
            bool blocked = near.Count > 0;
            near.Clear();
            if (blocked) continue;
            int count = 1 + rng.Next(3);
            for (int k = 0; k < count && placed < MaxProps; k++)
            {
                var template = rng.Next(2) == 0 ? EnemyTemplates.Crate : EnemyTemplates.OilDrum;
                var o = SceneObject.Instantiate(template, at + new Vector3(k * 1.15f, 0f, (k & 1) * 0.4f), Quat.Euler(0f, rng.Next(360), 0f));
                o.transform.SetParent(root.transform, true);
                placed++;
            }
        }
        return placed;
    }
}
