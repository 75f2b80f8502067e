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
        var frame = HudKit.Group(hudLayer, "MiniMap", new Vector2(0f, 1f), new Vector2(22f, -228f), new Vector2(MinimapSide + 6f, MinimapSide + 6f));
        HudKit.Image(frame, "Rim", null, HudKit.Accent.WithAlpha(0.75f));

        var mapObject = new SceneObject("Plan", frame);
        var map = mapObject.AddComponent<RawImage>();
        map.texture = CityMapTexture.For(p.city.layout);
        map.raycastTarget = false;
        map.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MinimapSide, MinimapSide));

        var minimap = frame.AddComponent<CityMinimap>();
        minimap.map = map;
        minimap.mapSide = MinimapSide;
        CityRect w = CityMapTexture.Bounds;
        minimap.worldMinX = w.minX;
        minimap.worldMinZ = w.minZ;
        minimap.worldSize = w.width;

        for (int i = 0; i < MinimapDots; i++)
        {
            var dot = HudKit.Icon(mapObject, $"Dot{i}", HudSprites.Circle, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, 7f);
            dot.gameObject.SetActive(false);
            minimap.dots.Add(dot);
        }

        minimap.arrows = CityMinimap.PaintArrows();
        minimap.arrow = HudKit.Icon(mapObject, "PlayerArrow", minimap.arrows[0], Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, 24f);

        HudKit.Label(frame, "North", "N", 14, TextAnchor.UpperCenter, new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(30f, 18f));

        p.session.miniMapCanvas = minimap;
        return minimap;
    }
}
