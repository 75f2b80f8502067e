using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

/// <summary>Small street furniture the model library has no piece for: benches, planted tubs, bollards.</summary>
internal static class CityPropModels
{
    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Iron = new(0.16f, 0.17f, 0.19f);

    /// <summary>A park bench facing +Z, seat 1.8 m wide.</summary>
    public static ModelPart Bench()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++) b.Box(new Vector3(0f, 0.45f, -0.18f + i * 0.16f), new Vector3(1.8f, 0.05f, 0.12f), Wood);
        for (int i = 0; i < 2; i++) b.Box(Xf.At(0f, 0.7f + i * 0.16f, -0.32f).Rot(-12f, 0f, 0f), new Vector3(1.8f, 0.1f, 0.04f), Wood);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * 0.8f, 0.22f, 0f), new Vector3(0.06f, 0.44f, 0.5f), Iron);
            b.Box(new Vector3(s * 0.8f, 0.65f, -0.3f), new Vector3(0.06f, 0.5f, 0.06f), Iron);
        }
        return new ModelPart("Bench", b.ToMesh("Bench"), Materials.Matte);
    }

    /// <summary>A square concrete tub with a bush in it.</summary>
    public static ModelPart Planter()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.7f, 1.6f), Palette.Concrete);
        b.Box(new Vector3(0f, 0.68f, 0f), new Vector3(1.4f, 0.04f, 1.4f), new Color(0.3f, 0.22f, 0.15f));
        var root = new ModelPart("Planter", b.ToMesh("Planter"), Materials.Concrete);
        var bush = ModelLibrary.Tree(3);
        bush.localPosition = new Vector3(0f, 0.55f, 0f);
        root.Add(bush);
        return root;
    }

    /// <summary>The far version of <see cref="Planter"/>: the tub without its soil, and the far bush.</summary>
    public static ModelPart FarPlanter()
    {
        var b = new MeshBuilder { floorHeight = 0f };
        b.Box(new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.7f, 1.6f), Palette.Concrete);
        var root = new ModelPart("Planter.Far", b.ToMesh("Planter.Far"), Materials.Concrete);
        var bush = ModelLibrary.FarTree(3);
        bush.localPosition = new Vector3(0f, 0.55f, 0f);
        root.Add(bush);
        return root;
    }

    /// <summary>A short iron mooring bollard for the quay.</summary>
    public static ModelPart Bollard()
    {
        var b = new MeshBuilder();
        b.Frustum(Xf.At(0f, 0.3f, 0f), 0.22f, 0.16f, 0.6f, 8, Iron);
        b.Cylinder(Xf.At(0f, 0.65f, 0f), 0.26f, 0.1f, 8, Iron);
        return new ModelPart("Bollard", b.ToMesh("Bollard"), Materials.Metal);
    }
}
