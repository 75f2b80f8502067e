using Ironshift.Game.Content.Models;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Scenes;

/// <summary>
/// What the chase camera must not enter in the city, worked out from the plan once per seed:
/// each building block, the awning over every shop front, tree crowns and trunks, lamp and
/// signal posts, and the low street furniture. None of it is in the physics world: the awnings and
/// crowns have no collider for walkers and cars, and the camera alone keeps out of them.
/// </summary>
public static class CityCameraBlockers
{
    private static readonly Dictionary<int, CameraBlockers> BySeed = new();
    private static readonly object Gate = new();

    /// <summary>The blockers of the city on the map; null without one.</summary>
    public static CameraBlockers? For(CityMap? map)
        => map != null && map.IsAlive && map.layout != null ? For(map.layout) : null;

    public static CameraBlockers For(CityLayout layout)
    {
        lock (Gate)
        {
            if (BySeed.TryGetValue(layout.seed, out var known)) return known;
            var made = Build(layout);
            BySeed[layout.seed] = made;
            return made;
        }
    }

    public static CameraBlockers Build(CityLayout layout)
    {
        var set = new CameraBlockers();
        foreach (var b in layout.buildings)
        {
            var f = b.footprint;
            set.Add(Bounds.FromMinMax(new Vector3(f.minX, 0f, f.minZ), new Vector3(f.maxX, CityLayout.KerbHeight + b.height, f.maxZ)));
            if (b.style is BuildingStyle.Shop or BuildingStyle.Stucco) set.Add(Awning(b));
        }
        var treeBounds = new Dictionary<int, Bounds>();
        foreach (var p in layout.props)
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, p.pose.yaw, 0f)) * Matrix4x4.CreateTranslation(p.pose.position);
            Vector3 at = p.pose.position;
            switch (p.kind)
            {
                case CityPropKind.Tree:
                {
                    if (!treeBounds.TryGetValue(p.variant, out var local))
                        treeBounds[p.variant] = local = ModelBounds(ModelLibrary.Tree(p.variant));
                    Bounds box = local.Transformed(world);
                    float h = box.max.Y - at.Y;
                    if (h < 2.5f) { set.Add(box); break; }
                    // The crown from a third of the height up, a little inside the outermost leaves; the trunk below it.
                    float crownFrom = at.Y + h * 0.33f;
                    Vector3 c = box.center, e = box.extents * 0.85f;
                    set.Add(Bounds.FromMinMax(new Vector3(c.X - e.X, crownFrom, c.Z - e.Z), new Vector3(c.X + e.X, box.max.Y, c.Z + e.Z)));
                    set.Add(Post(at, crownFrom - at.Y, 0.3f));
                    break;
                }
                case CityPropKind.StreetLight:
                case CityPropKind.TrafficLight:
                    set.Add(Post(at, p.kind == CityPropKind.StreetLight ? 8f : 5f, 0.25f));
                    break;
                case CityPropKind.Bench:
                    set.Add(new Bounds(at + new Vector3(0f, 0.5f, 0f), new Vector3(1.9f, 1f, 1.9f)));
                    break;
                case CityPropKind.Planter:
                    set.Add(new Bounds(at + new Vector3(0f, 0.9f, 0f), new Vector3(1.7f, 1.8f, 1.7f)));
                    break;
                default:
                    set.Add(new Bounds(at + new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f)));
                    break;
            }
        }
        return set;
    }

    /// <summary>The striped awning of a shop front: over the pavement in front of the ground floor
    /// (the model's +Z face), from just under its valance to its top edge.</summary>
    private static Bounds Awning(in BuildingLot b)
    {
        float w = b.modelWidth, d = b.modelDepth;
        float ground = MathF.Min(4f, b.height - 0.5f);
        var local = Bounds.FromMinMax(new Vector3(-w * 0.5f + 0.8f, ground - 1.6f, d * 0.5f), new Vector3(w * 0.5f - 0.8f, ground - 0.5f, d * 0.5f + 1.55f));
        Vector3 at = b.footprint.Center(CityLayout.KerbHeight);
        return local.Transformed(Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, b.yaw, 0f)) * Matrix4x4.CreateTranslation(at));
    }

    private static Bounds Post(Vector3 foot, float height, float halfWidth)
        => Bounds.FromMinMax(foot - new Vector3(halfWidth, 0f, halfWidth), foot + new Vector3(halfWidth, height, halfWidth));

    private static Bounds ModelBounds(ModelPart root)
    {
        bool any = false;
        var all = default(Bounds);
        Gather(root, Matrix4x4.Identity, ref all, ref any);
        return any ? all : new Bounds(Vector3.Zero, Vector3.One);
    }

    private static void Gather(ModelPart part, Matrix4x4 parent, ref Bounds all, ref bool any)
    {
        Matrix4x4 m = part.LocalMatrix * parent;
        if (part.mesh != null)
        {
            var b = part.mesh.bounds.Transformed(m);
            if (any) all.Encapsulate(b); else { all = b; any = true; }
        }
        for (int i = 0; i < part.children.Count; i++) Gather(part.children[i], m, ref all, ref any);
    }
}
