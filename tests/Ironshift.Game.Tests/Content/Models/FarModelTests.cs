/*
 * Compares reduced geometry with the full version it stands in for, in three ways. One test builds
 * a shape with and without a floor height and counts the triangles lost. Another sets full props
 * beside their far versions by bounds, triangle count and material. The last cuts a long edge wall
 * into sections and adds them up again. The data methods hand over delegates, so the geometry is
 * built inside the test that measures it, and the private helpers only read finished meshes.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Content;

public class FarModelTests
{
    /// <summary>
    /// Counts triangles that face straight down, to within about 2.6 degrees. Comparing Y with
    /// -0.999 times the length avoids normalising, and a triangle without area has length 0, fails
    /// the strict comparison and is not counted. A face tilted by 30 degrees has Y at about -0.87
    /// of its length, so it is not counted either.
    /// </summary>
    private static int DownFaces(Mesh m)
    {
        int n = 0;
        Vector3[] v = m.vertices;
        int[] t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 c = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (c.Y < -0.999f * c.Length()) n++;
        }
        return n;
    }

    /// <summary>
    /// The underside decides the expected count: a unit box centred at 0.5 ends at 0, one at 0.2
    /// reaches down to -0.3, and one at 0.65 rests on the floor at 0.15. The awning's underside is
    /// at 2.95, so its two downward triangles stay.
    /// </summary>
    public static IEnumerable<object[]> FloorCases() => new[]
    {
        // what, build, floor height, downward triangles kept
        new object[] { "box on the floor", (Action<MeshBuilder>)(b => b.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, Color.white)), 0f, 0 },
        new object[] { "box sunk into the floor", (Action<MeshBuilder>)(b => b.Box(new Vector3(0f, 0.2f, 0f), Vector3.One, Color.white)), 0f, 0 },
        new object[] { "box on a raised floor", (Action<MeshBuilder>)(b => b.Box(new Vector3(0f, 0.65f, 0f), Vector3.One, Color.white)), 0.15f, 0 },
        new object[] { "awning above the floor", (Action<MeshBuilder>)(b => b.Box(new Vector3(0f, 3f, 0f), new Vector3(2f, 0.1f, 1f), Color.white)), 0f, 2 },
        new object[] { "no floor given", (Action<MeshBuilder>)(b => b.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, Color.white)), float.NaN, 2 },
        new object[] { "box upside down on the floor", (Action<MeshBuilder>)(b => b.Box(Xf.At(0f, 0.5f, 0f).Rot(180f, 0f, 0f), Vector3.One, Color.white)), 0f, 0 },
        new object[] { "mirrored box on the floor", (Action<MeshBuilder>)(b => { b.PushMirrorX(); b.Box(new Vector3(2f, 0.5f, 0f), Vector3.One, Color.white); b.Pop(); }), 0f, 0 },
        new object[] { "basin on the floor", (Action<MeshBuilder>)(b => b.Cylinder(Xf.At(0f, 0.3f, 0f), 2f, 0.6f, 12, Color.white)), 0f, 0 },
        new object[] { "tilted box touching the floor", (Action<MeshBuilder>)(b => b.Box(Xf.At(0f, 0.8f, 0f).Rot(30f, 0f, 0f), Vector3.One, Color.white)), 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(FloorCases))]
    public void Faces_looking_down_onto_the_floor_are_left_out_and_nothing_else(string what, Action<MeshBuilder> build, float floor, int downKept)
    {
        var full = new MeshBuilder();
        build(full);
        var cut = new MeshBuilder { floorHeight = floor };
        build(cut);
        Mesh a = full.ToMesh("full"), b = cut.ToMesh(what);
        Assert.Equal(downKept, DownFaces(b));
        // Every other face is kept: only the downward ones on the floor went.
        int downFull = DownFaces(a);
        // A unit box has 12 triangles, 2 of them downward. With none kept, 2 are dropped and 10
        // must remain; losing a side triangle as well would leave 9 and fail.
        int dropped = downFull - downKept;
        Assert.Equal(a.triangles.Length / 3 - dropped, b.triangles.Length / 3);
        // A tilted box's faces are not flat on the floor and all stay.
        if (what.StartsWith("tilted")) Assert.Equal(a.triangles.Length, b.triangles.Length);
    }

    private static int Triangles(ModelPart p)
    {
        var all = new List<ModelPart>();
        p.Collect(all);
        return all.Sum(x => x.mesh == null ? 0 : x.mesh.triangles.Length / 3);
    }

    public static IEnumerable<object[]> Pairs()
    {
        // Runs to four times the variant count, so numbers past the last variant must also give a
        // full and a far tree that match.
        for (int v = 0; v < ModelLibrary.TreeVariants * 4; v++)
        {
            // The loop has a single v that the delegates would share, and they run later. Without
            // this copy they would see whatever value v had reached by then.
            int variant = v;
            yield return new object[] { $"tree {v}", (Func<ModelPart>)(() => ModelLibrary.Tree(variant)), (Func<ModelPart>)(() => ModelLibrary.FarTree(variant)) };
        }
        yield return new object[] { "street light", (Func<ModelPart>)ModelLibrary.StreetLight, (Func<ModelPart>)ModelLibrary.FarStreetLight };
        yield return new object[] { "traffic light", (Func<ModelPart>)ModelLibrary.TrafficLightPole, (Func<ModelPart>)ModelLibrary.FarTrafficLightPole };
        yield return new object[] { "planter", (Func<ModelPart>)CityPropModels.Planter, (Func<ModelPart>)CityPropModels.FarPlanter };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_far_prop_fills_the_outline_of_the_full_one_with_far_fewer_faces(string what, Func<ModelPart> full, Func<ModelPart> far)
    {
        ModelPart a = full(), b = far();
        Bounds fa = a.ComputeBounds(), fb = b.ComputeBounds();
        // A third of a metre is a pixel at about 200 m: the far version starts well inside that.
        Assert.True(Vector3.Distance(fa.min, fb.min) < 0.35f && Vector3.Distance(fa.max, fb.max) < 0.35f, $"{what}: {fb.min}..{fb.max} against {fa.min}..{fa.max}");
        // Whole-number form of a 60 percent limit: a full prop of 100 triangles allows a far one
        // at most 60.
        Assert.True(Triangles(b) * 5 <= Triangles(a) * 3, $"{what}: {Triangles(b)} triangles against {Triangles(a)}");
        // The same materials, so it merges into the same batches.
        var mats = new List<ModelPart>();
        a.Collect(mats);
        var farParts = new List<ModelPart>();
        b.Collect(farParts);
        Assert.All(farParts.Where(p => p.mesh != null), p => Assert.Contains(mats, m => m.material == p.material));
    }

    private static int Stripes(Mesh m)
    {
        int n = 0;
        int[] t = m.triangles;
        Color[] c = m.colors;
        for (int i = 0; i < t.Length; i += 3)
            if (c[t[i]] == Palette.HazardYellow || c[t[i]] == Palette.EnemyBlack) n++;
        return n;
    }

    // Where the piers stand: the dark vertices at the wall's foot (the dark cap is at its top).
    private static SortedSet<float> Piers(Mesh m)
    {
        // Rounding X to the nearest quarter metre, as in 3.1 to 3.0, gives the corners of near and
        // far meshes the same key despite small float differences, and the set merges repeats.
        var xs = new SortedSet<float>();
        for (int i = 0; i < m.vertexCount; i++)
            if (m.colors[i] == Palette.ConcreteDark && m.vertices[i].Y < 0.01f) xs.Add(MathF.Round(m.vertices[i].X * 4f) / 4f);
        return xs;
    }

    [Fact]
    public void Wall_sections_add_up_to_the_whole_wall()
    {
        float length = 721.2f, height = 12f, hl = length * 0.5f;
        var whole = ModelLibrary.MapEdgeWall(length, height).children[0].mesh!;
        int stripes = 0, near = 0, far = 0;
        var piers = new SortedSet<float>();
        Bounds? span = null;
        // Starts at -360.6 and cuts the last section short at the wall's end. The 0.01 margin
        // keeps accumulated rounding from adding a sliver of a section there.
        for (float from = -hl; from < hl - 0.01f; from += ModelLibrary.WallSectionLength)
        {
            float to = MathF.Min(hl, from + ModelLibrary.WallSectionLength);
            var n = ModelLibrary.MapEdgeWallSection(length, height, from, to, far: false).mesh!;
            var f = ModelLibrary.MapEdgeWallSection(length, height, from, to, far: true).mesh!;
            stripes += Stripes(n);
            Assert.Equal(0, Stripes(f));
            near += n.triangles.Length / 3;
            far += f.triangles.Length / 3;
            var p = Piers(n);
            Assert.True(p.SetEquals(Piers(f)), $"section at {from}: the far version has other piers");
            // Has to come before the union below, or each section would be compared with its own
            // piers.
            Assert.Empty(piers.Intersect(p));
            piers.UnionWith(p);
            Assert.True(Vector3.Distance(n.bounds.min, f.bounds.min) < 0.35f && Vector3.Distance(n.bounds.max, f.bounds.max) < 0.35f, $"section at {from}");
            // Bounds is a value type, so s is a copy and the grown box must be stored back in
            // span.
            if (span is Bounds s) { s.Encapsulate(n.bounds); span = s; } else span = n.bounds;
        }
        // Every stripe and pier of the whole wall is in exactly one section, and the sections span it.
        Assert.Equal(Stripes(whole), stripes);
        Assert.Equal(Piers(whole), piers);
        Assert.True(Vector3.Distance(whole.bounds.min, span!.Value.min) < 1e-3f && Vector3.Distance(whole.bounds.max, span.Value.max) < 1e-3f);
        Assert.True(far * 3 < near, $"far {far} triangles against near {near}");
    }
}
