/*
 * Moves the text labels of the pager's current page each LateUpdate by projecting their anchors
 * through the camera, and switches labels on or off only when the page changes.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Scenes;

/// <summary>Keeps each name label of the page on screen under its model; the other page's labels are hidden.</summary>
public sealed class GalleryLabels : Behaviour
{
    public struct Item { public Text text; public Vector3 anchor; public int page; }

    public Camera? cam;
    public Canvas? canvas;
    public GalleryPager? pager;
    public readonly List<Item> items = new();
    /// <summary>
    /// Differs from any page the pager sets, so the first update applies visibility.
    /// </summary>
    private int _shownPage = -1;

    protected override void LateUpdate()
    {
        if (cam == null || canvas == null) return;
        int page = pager != null ? pager.page : 0;
        if (page != _shownPage)
        {
            _shownPage = page;
            for (int i = 0; i < items.Count; i++) items[i].text.enabled = items[i].page == page;
        }
        // Converts pixels to canvas units: 300 pixels at scale 1.5 become 200.
        float k = canvas.scaleFactor;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.page != page) continue;
            Vector3 p = cam.WorldToScreenPoint(it.anchor);
            it.text.rectTransform.anchoredPosition = new Vector2(p.X / k, p.Y / k);
        }
    }
}
