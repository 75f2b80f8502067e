/*
 * Builds two breakable props, a crate and a drum, from boxes and cylinders merged into one mesh
 * each. Reading a public template creates and caches only the template; its delegate later calls
 * BuildBreakable, and that call is what first generates the mesh. Later builds share the mesh but
 * get their own object, collider and scripts.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Enemies;

// Breakable street props: wooden crates and oil drums that shatter when shot or run into.
public static partial class EnemyTemplates
{
    /// <summary>
    /// Filled through LazyInitializer: threads racing on a first read may each run the factory, but
    /// they all get the one instance stored first.
    /// </summary>
    private static Template? _crate, _drum;
    private static ModelPart? _crateModel, _drumModel;

    private static ModelPart CrateModel => LazyInitializer.EnsureInitialized(ref _crateModel, () =>
    {
        var b = new MeshBuilder();
        var wood = new Color(0.62f, 0.44f, 0.24f);
        var dark = new Color(0.4f, 0.27f, 0.14f);
        b.Box(Xf.At(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), wood);
        // The step of 2 gives just i = -1 and 1. Bands centred at 0.51 and 0.04 thick span 0.49 to
        // 0.53, so they bite into the cube's face at 0.5 and avoid flickering against it.
        for (int i = -1; i <= 1; i += 2)
        {
            b.Box(Xf.At(0f, 0.5f, i * 0.51f), new Vector3(1.02f, 0.14f, 0.04f), dark);
            b.Box(Xf.At(i * 0.51f, 0.5f, 0f), new Vector3(0.04f, 0.14f, 1.02f), dark);
            b.Box(Xf.At(0f, 0.5f + i * 0.44f, 0.51f), new Vector3(1.02f, 0.12f, 0.04f), dark);
        }
        return new ModelPart("Crate", b.ToMesh("Crate"), Materials.Matte);
    });

    private static ModelPart DrumModel => LazyInitializer.EnsureInitialized(ref _drumModel, () =>
    {
        var b = new MeshBuilder();
        var red = new Color(0.72f, 0.14f, 0.1f);
        b.Cylinder(Xf.At(0f, 0.6f, 0f), 0.4f, 1.2f, 12, red);
        b.Cylinder(Xf.At(0f, 0.35f, 0f), 0.41f, 0.06f, 12, new Color(0.25f, 0.25f, 0.25f));
        b.Cylinder(Xf.At(0f, 0.85f, 0f), 0.41f, 0.06f, 12, new Color(0.25f, 0.25f, 0.25f));
        return new ModelPart("OilDrum", b.ToMesh("OilDrum"), Materials.Painted);
    });

    public static Template Crate => LazyInitializer.EnsureInitialized(ref _crate, () => new Template("Crate", () => BuildBreakable("Crate", CrateModel, new Vector3(1f, 1f, 1f))));
    public static Template OilDrum => LazyInitializer.EnsureInitialized(ref _drum, () => new Template("OilDrum", () => BuildBreakable("OilDrum", DrumModel, new Vector3(0.8f, 1.2f, 0.8f))));

    private static SceneObject BuildBreakable(string name, ModelPart part, Vector3 size)
    {
        var root = new SceneObject(name);
        ModelSpawner.Spawn(part, root.transform);
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        // Lifts the box by half its height so its base sits at the root's origin, as the mesh
        // does: the 1.2 high drum gets a centre of 0.6.
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        var shatter = root.AddComponent<ExplodeObjScript>();
        shatter.enabled = false;
        var breaker = root.AddComponent<GlassDestroyScript>();
        breaker.obj = shatter;
        root.AddComponent<PropImpact>().breaker = breaker;
        return root;
    }
}
