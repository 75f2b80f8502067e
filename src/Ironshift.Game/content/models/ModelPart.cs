using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// One node of a generated model: plain data that the scene side turns into objects. Joints are
/// parts with well-known names (see <see cref="ModelLibrary"/>); an empty part (no mesh) marks a
/// spot such as a gun muzzle, whose local +Z is the direction shots leave in.
/// Meshes may be shared between models and must be treated as read-only.
/// </summary>
public sealed class ModelPart
{
    public string name;
    public Mesh? mesh;
    public Material? material;
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;
    public List<ModelPart> children = new();

    public ModelPart(string name) { this.name = name; }

    public ModelPart(string name, Mesh? mesh, Material? material, Vector3 localPosition = default)
    {
        this.name = name; this.mesh = mesh; this.material = material; this.localPosition = localPosition;
    }

    /// <summary>Adds a child and returns it, so chains of joints read top-down.</summary>
    public ModelPart Add(ModelPart child) { children.Add(child); return child; }

    public Matrix4x4 LocalMatrix
        => Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>The first part with this name in this subtree (depth first), or null.</summary>
    public ModelPart? Find(string partName)
    {
        if (name == partName) return this;
        for (int i = 0; i < children.Count; i++)
        {
            ModelPart? hit = children[i].Find(partName);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Appends this part and all below it to <paramref name="into"/>.</summary>
    public void Collect(List<ModelPart> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].Collect(into);
    }

    /// <summary>The transform from this part's space to the model root's space, given the root's path to it.</summary>
    public Matrix4x4? ModelMatrixOf(ModelPart target)
    {
        if (target == this) return LocalMatrix;
        for (int i = 0; i < children.Count; i++)
        {
            Matrix4x4? below = children[i].ModelMatrixOf(target);
            if (below.HasValue) return below.Value * LocalMatrix;
        }
        return null;
    }

    /// <summary>Bounds of every mesh below this part in this part's parent space (the model's space for a root).</summary>
    public Bounds ComputeBounds()
    {
        bool any = false;
        Vector3 lo = default, hi = default;
        Accumulate(LocalMatrix, ref any, ref lo, ref hi);
        return any ? Bounds.FromMinMax(lo, hi) : new Bounds(localPosition, Vector3.Zero);
    }

    private void Accumulate(Matrix4x4 toModel, ref bool any, ref Vector3 lo, ref Vector3 hi)
    {
        if (mesh != null)
        {
            Vector3[] v = mesh.vertices;
            for (int i = 0; i < v.Length; i++)
            {
                Vector3 p = Vector3.Transform(v[i], toModel);
                if (!any) { lo = hi = p; any = true; }
                else { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            }
        }
        for (int i = 0; i < children.Count; i++)
            children[i].Accumulate(children[i].LocalMatrix * toModel, ref any, ref lo, ref hi);
    }

    /// <summary>Vertices of every mesh in this subtree (shared meshes counted once per use).</summary>
    public int CountVertices()
    {
        int n = mesh?.vertexCount ?? 0;
        for (int i = 0; i < children.Count; i++) n += children[i].CountVertices();
        return n;
    }

    public override string ToString() => $"ModelPart({name}, {children.Count} children)";
}
