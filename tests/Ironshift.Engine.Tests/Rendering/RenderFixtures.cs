/*
 * Builds the meshes, cameras and boxes used by rendering tests and supplies helpers for projecting
 * and comparing points. MakeCamera and Box create live scene objects, so a test needs its
 * TestWorld before calling them.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

/// <summary>Small scene pieces for the rendering tests.</summary>
internal static class RenderFixtures
{
    public static Mesh UnitCube()
    {
        // Four vertices and two triangles are not a closed cube, but their extremes reach from
        // -0.5 to 0.5 on each axis, so the bounds are those of a unit cube.
        var m = new Mesh("cube")
        {
            vertices = new[] { new Vector3(-0.5f), new Vector3(0.5f), new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, -0.5f, 0.5f) },
            triangles = new[] { 0, 1, 2, 0, 3, 1 },
        };
        m.MarkChanged();
        return m;
    }

    public static Camera MakeCamera(Vector3 position, Vector3 lookAt, string tag = "MainCamera")
    {
        var go = new SceneObject("cam") { tag = tag };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.aspect = 16f / 9f;
        return cam;
    }

    public static MeshRenderer Box(Vector3 position, Material? material = null, int layer = 0)
    {
        var go = new SceneObject("box") { layer = layer };
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = UnitCube();
        var r = go.AddComponent<MeshRenderer>();
        // Without a material argument each box gets a new one, so boxes that should share a
        // material must be passed the same instance.
        r.sharedMaterial = material ?? new Material("m");
        return r;
    }

    /// <summary>World point → normalised device coordinates through the camera's matrices.</summary>
    public static Vector3 Ndc(Camera cam, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.worldToCameraMatrix * cam.projectionMatrix);
        // In perspective W is the distance ahead of the camera, so the result is meaningful only
        // for points in front of it.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// The comparison is strict and false for NaN, so a broken result fails instead of slipping
    /// through.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
