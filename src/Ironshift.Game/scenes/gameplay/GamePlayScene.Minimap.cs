using Ironshift.Engine.UI;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// The minimap on the HUD's play layer, under the objectives at the top left: a framed window of
// the city plan with the player's arrow in the middle and a pool of dots for enemies and pick-ups.
public static partial class GamePlayScene
{
    public const float MinimapSide = 170f;
    private const int MinimapDots = 40;

    private static CityMinimap Minimap(Parts p, SceneObject hudLayer)
    {
        var frame = GamePlayUi.Panel(hudLayer, "MiniMap", new Vector2(0f, 1f), new Vector2(22f, -222f), new Vector2(MinimapSide + 8f, MinimapSide + 8f), GamePlayUi.Accent.WithAlpha(0.7f));
        frame.raycastTarget = false;

        var mapObject = new SceneObject("Plan", frame.gameObject);
        var map = mapObject.AddComponent<RawImage>();
        map.texture = CityMapTexture.For(p.city.layout);
        map.raycastTarget = false;
        map.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MinimapSide, MinimapSide));

        var minimap = frame.gameObject.AddComponent<CityMinimap>();
        minimap.map = map;
        minimap.mapSide = MinimapSide;
        CityRect w = CityMapTexture.Bounds;
        minimap.worldMinX = w.minX;
        minimap.worldMinZ = w.minZ;
        minimap.worldSize = w.width;

        for (int i = 0; i < MinimapDots; i++)
        {
            var dot = GamePlayUi.Panel(mapObject, $"Dot{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(7f, 7f), Color.white);
            dot.sprite = HudSprites.Circle;
            dot.raycastTarget = false;
            dot.gameObject.SetActive(false);
            minimap.dots.Add(dot);
        }

        minimap.arrows = CityMinimap.PaintArrows();
        var arrow = GamePlayUi.Panel(mapObject, "PlayerArrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f), Color.white);
        arrow.sprite = minimap.arrows[0];
        arrow.raycastTarget = false;
        minimap.arrow = arrow;

        GamePlayUi.Label(frame.gameObject, "North", "N", 14, TextAnchor.UpperCenter, new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(30f, 18f));

        p.session.miniMapCanvas = minimap;
        return minimap;
    }
}
