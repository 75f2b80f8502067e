/*
 * Puts the boot screen together in code. Register hands Build to SceneManager under the scene's
 * name and index; Build lays out the title, the tagline and the bar, then gives the fill image and
 * the percent label to an InitialLoading component on the canvas root. Build sets only the
 * starting state, an empty bar and "0 %"; the counting is left to that component.
 */
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>The boot screen: the game's name and a loading bar that counts to 99 %, then the main menu.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int BuildIndex = SceneNames.BootBuildIndex;
    /// <summary>The game's name and line on the boot screen (also on the card a level opens behind).</summary>
    public const string Title = "IRONSHIFT", Tagline = "One robot. Eight forms. One city to take back.";

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        FrontSceneKit.RunServices();
        var root = FrontUi.Screen("BootCanvas", 0, out var content, FrontUi.Backdrop);
        var c = content.gameObject;
        HudKit.Label(c, "Game", Title, 96, TextAnchor.MiddleCenter, FrontUi.Center, new Vector2(0f, 110f), new Vector2(1000f, 120f), HudKit.Accent, bold: true);
        HudKit.Label(c, "Tagline", Tagline, 26, TextAnchor.MiddleCenter, FrontUi.Center, new Vector2(0f, 30f), new Vector2(1000f, 40f), HudKit.TextSoft);
        HudKit.Panel(c, "BarBack", FrontUi.Center, new Vector2(0f, -90f), new Vector2(640f, 28f), new Color(0.12f, 0.15f, 0.22f, 1f), HudKit.PanelEdge);
        var bar = new SceneObject("Bar", c);
        // Shares its centre with the 640 × 28 back panel but is 632 × 20, so a rim of 4 units
        // stays visible round the bar.
        bar.AddComponent<RectTransform>().Place(FrontUi.Center, new Vector2(0f, -90f), new Vector2(632f, 20f));
        var fill = bar.AddComponent<Image>();
        fill.color = HudKit.Accent;
        // With a Filled image fillAmount decides how much shows, so progress needs no resizing: 0
        // hides the bar, 0.5 shows half its width.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var pct = HudKit.Label(c, "Percent", "0 %", 28, TextAnchor.MiddleCenter, FrontUi.Center, new Vector2(0f, -134f), new Vector2(300f, 40f), Color.white, bold: true);
        var loading = root.AddComponent<InitialLoading>();
        loading.loadingImage = fill;
        loading.percentageTxt = pct;
    }
}
