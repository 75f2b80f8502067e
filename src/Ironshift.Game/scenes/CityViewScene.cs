using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

/// <summary>
/// A look at the city alone ("CityView"), for screenshots and render checks: the gameplay scene's
/// sky and city with a camera at a vantage point picked by --level: 1 to 30 stand at eye height
/// behind that level's start point, 31 looks down a boulevard at the towers, 32 along the harbour,
/// 33 over the whole city from high up.
/// </summary>
public static class CityViewScene
{
    public const string Name = "CityView";
    public const int BuildIndex = 92;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        GamePlayScene.BuildEnvironment();
        var city = CityBuilder.Build(GameContext.Current.citySeed);
        var layout = city.layout;
        var camObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.farClipPlane = 900f;
        int view = GameContext.Current.launch.level > 0 ? GameContext.Current.launch.level : 1;
        Vector3 eye, at;
        Vector3 d = layout.downtown;
        if (view <= layout.playerStarts.Count)
        {
            var s = layout.playerStarts[view - 1];
            Vector3 fwd = Vector3.Transform(Vector3.UnitZ, s.rotation);
            eye = s.position - fwd * 2f + new Vector3(0f, 1.7f, 0f);
            at = eye + fwd * 20f + new Vector3(0f, 1.5f, 0f);
        }
        else if (view == 31)
        {
            var avenue = layout.roadsAlongZ.Find(r => r.boulevard)!;
            eye = new Vector3(avenue.coord - 6f, 2.2f, d.Z - 230f);
            at = new Vector3(avenue.coord, 25f, d.Z);
        }
        else if (view == 32)
        {
            eye = new Vector3(-330f, 8f, CityLayout.QuayZ - 6f);
            at = new Vector3(0f, 10f, CityLayout.QuayZ + 40f);
        }
        else if (view == 34)
        {
            // Across the harbour at the quay's buildings, low over the water: their upside-down image.
            eye = new Vector3(-250f, 4f, CityLayout.QuayZ - 45f);
            at = new Vector3(-250f, 14f, CityLayout.QuayZ + 60f);
        }
        else
        {
            eye = new Vector3(-380f, 260f, -420f);
            at = new Vector3(d.X * 0.5f, 0f, d.Z * 0.5f);
        }
        camObject.transform.position = eye;
        camObject.transform.LookAt(at, Vector3.UnitY);
        CityBuilder.BakeNavMesh(city);
    }
}
