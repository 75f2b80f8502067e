using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

/// <summary>Render test street ("StreetTest").</summary>
public static class StreetTestScene
{
    public const string Name = "StreetTest";
    public const int BuildIndex = 91;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        var camGo = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 5, -15);
        camGo.transform.LookAt(Vector3.Zero);
    }
}
