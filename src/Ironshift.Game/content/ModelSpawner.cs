using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Content;

/// <summary>
/// Turns a generated <see cref="ModelPart"/> tree into scene objects: one object per part with the
/// part's name and local pose, and a MeshFilter + MeshRenderer where the part has a mesh. Meshes
/// and materials stay shared with the library (recolour through <c>renderer.material</c>, which copies).
/// </summary>
public static class ModelSpawner
{
    /// <summary>Builds the tree under <paramref name="parent"/> (or at the scene root); returns the root object.</summary>
    /// <param name="isStatic">Marks every renderer static, so the renderer merges it with the city (never moves afterwards).</param>
    /// <param name="castShadows">Whether the parts cast sun shadows.</param>
    public static SceneObject Spawn(ModelPart part, Transform? parent = null, bool isStatic = false, bool castShadows = true)
    {
        var go = new SceneObject(part.name, parent?.gameObject);
        var t = go.transform;
        t.localPosition = part.localPosition;
        t.localRotation = part.localRotation;
        t.localScale = part.localScale;
        if (part.mesh != null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = part.mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = part.material ?? Fallback;
            r.isStatic = isStatic;
            r.castShadows = castShadows;
        }
        for (int i = 0; i < part.children.Count; i++) Spawn(part.children[i], t, isStatic, castShadows);
        return go;
    }

    /// <summary>Spawns at a world pose.</summary>
    public static SceneObject Spawn(ModelPart part, Vector3 position, Quaternion rotation, Transform? parent = null, bool isStatic = false)
    {
        var go = Spawn(part, parent, isStatic);
        go.transform.position = position;
        go.transform.rotation = rotation * part.localRotation;
        return go;
    }

    private static readonly Material Fallback = new("Missing material", new Color(1f, 0f, 1f));
}
