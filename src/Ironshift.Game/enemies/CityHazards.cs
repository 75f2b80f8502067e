using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Arms the city's own hazards in a gameplay scene: the harbour water kills, and the map-edge walls
/// show a warning while the player pushes against them. Call once while the scene is built.
/// </summary>
public static class CityHazards
{
    public const string EdgeWarningText = "TURN BACK! YOU ARE LEAVING THE CITY";

    public static void Install(SceneObject? water, IReadOnlyList<SceneObject> walls, Transform? parent = null)
    {
        if (water != null && water.IsAlive) water.AddComponent<WaterMover>().speed = 0.03f;
        else Log.Warn("CityHazards: the city has no water; nothing drowns");
        if (walls.Count == 0) return;
        var warning = EdgeWarning(parent);
        for (int i = 0; i < walls.Count; i++)
            if (walls[i] != null && walls[i].IsAlive) walls[i].AddComponent<Boundary>().message = warning;
    }

    /// <summary>The warning band, hidden until a wall is touched.</summary>
    private static SceneObject EdgeWarning(Transform? parent)
    {
        var canvas = HudKit.Canvas("MapEdgeWarning", 40, parent?.gameObject);
        var band = HudKit.Panel(canvas, "Band", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(640f, 64f), HudKit.Bad.WithAlpha(0.9f), new Color(1f, 1f, 1f, 0.55f));
        var root = band.gameObject.transform.parent!.gameObject;
        HudKit.FillLabel(root, "Text", EdgeWarningText, 28, TextAnchor.MiddleCenter, Color.white, bold: true, insetX: 16f);
        canvas.SetActive(false);
        return canvas;
    }
}
