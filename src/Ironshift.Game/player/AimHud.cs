/*
 * Assembles the aiming overlay in code, hanging everything from one root object under the given
 * layer. Build lays out the crosshair, then a fixed set of enemy bars, then the hit marker, and
 * links them by filling in their components' fields. The caller gets only the hit marker back,
 * which holds the reference to the bars. No state is kept between calls, so a second Build on the
 * same layer adds a second full set.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>Builds the aiming pieces of the level HUD: the crosshair, the hit marker and the enemies' health bars.</summary>
public static class AimHud
{
    public const int Bars = 6;
    private static readonly Color Mark = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    private static readonly Color HitColor = new(1f, 0.3f, 0.22f, 1f);

    /// <summary>Adds them under <paramref name="layer"/> (a full-screen HUD layer), for the robot's <paramref name="aimCamera"/>.</summary>
    public static HitMarker Build(SceneObject layer, Camera? aimCamera)
    {
        var root = HudKit.Fill(layer, "Aim");

        var cross = root.AddComponent<Crosshair>();
        cross.aimCamera = aimCamera;
        var marks = HudKit.Group(root, "Crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        // Four ticks with a dark edge, open in the middle so the target stays visible.
        Tick(marks, new Vector2(0f, 11f), new Vector2(2f, 10f));
        Tick(marks, new Vector2(0f, -11f), new Vector2(2f, 10f));
        Tick(marks, new Vector2(11f, 0f), new Vector2(10f, 2f));
        Tick(marks, new Vector2(-11f, 0f), new Vector2(10f, 2f));
        // The centre dot and its edge reach 2 units out, while the ticks' edges begin at 5 (11 -
        // 10/2 - 1), which leaves a 3-unit gap.
        Tick(marks, Vector2.Zero, new Vector2(2f, 2f));
        cross.marks = marks;

        var bars = HudKit.Fill(root, "EnemyBars").AddComponent<EnemyHealthBars>();
        bars.bars = new EnemyHealthBars.Bar[Bars];
        for (int i = 0; i < Bars; i++) bars.bars[i] = Bar(bars.gameObject, i);

        var hit = HudKit.Group(root, "HitMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        var marker = hit.AddComponent<HitMarker>();
        var parts = new List<Graphic>();
        // Square corners just outside the crosshair's ticks.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                // Each pass makes one L. For sx = sy = 1 this piece spans x 11 to 17 and the next
                // spans y 11 to 17, overlapping near (17, 17); four passes give eight parts.
                parts.Add(Piece(hit, new Vector2(sx * 14f, sy * 17f), new Vector2(6f, 2.5f), HitColor));
                parts.Add(Piece(hit, new Vector2(sx * 17f, sy * 14f), new Vector2(2.5f, 6f), HitColor));
            }
        marker.parts = parts.ToArray();
        marker.healthBars = bars;
        var audio = hit.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.volume = 0.55f;
        marker.audioSource = audio;
        marker.hitSound = HitMarker.HitTick();
        return marker;
    }

    private static void Tick(SceneObject parent, Vector2 at, Vector2 size)
    {
        // Two units larger each way, so 1 unit of shade shows on every side; added first so the
        // bright piece lies over it.
        Piece(parent, at, size + new Vector2(2f, 2f), Shade);
        Piece(parent, at, size, Mark);
    }

    private static Image Piece(SceneObject parent, Vector2 at, Vector2 size, Color color)
    {
        var img = HudKit.Image(parent, "Piece", null, color);
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), at, size);
        return img;
    }

    private static EnemyHealthBars.Bar Bar(SceneObject parent, int i)
    {
        var o = new SceneObject("EnemyBar " + (i + 1), parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(70f, 9f));
        // Bottom-centre pivot: the bar extends 35 units either side of its position and rises
        // above it.
        rt.pivot = new Vector2(0.5f, 0f);
        var group = o.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        HudKit.Image(o, "Back", null, new Color(0.05f, 0.05f, 0.07f, 0.75f));
        var fill = HudKit.Image(o, "Fill", null, HudKit.Bad);
        fill.rectTransform.Stretch(1f, 1f, 1f, 1f);
        // fillAmount only crops the image in Filled mode; at 0.5 half the width shows.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        // Bars start hidden, so one must be activated before it can appear.
        o.SetActive(false);
        return new EnemyHealthBars.Bar { rect = rt, group = group, fill = fill };
    }
}
