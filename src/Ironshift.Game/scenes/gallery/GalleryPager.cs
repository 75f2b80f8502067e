using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Turns the gallery's pages: every <see cref="secondsPerPage"/> on its own, so an unattended
/// review run sees them all, or at once with the arrow keys or Tab.
/// </summary>
public sealed class GalleryPager : Behaviour
{
    public GalleryPage[] pages = Array.Empty<GalleryPage>();
    public GalleryCameraSway? sway;
    public Text? title;
    public string titlePrefix = "";
    public float secondsPerPage = 6f;
    public int page;
    private float _shownAt;
    private string[] _titles = Array.Empty<string>();

    protected override void Update()
    {
        if (pages.Length < 2) return;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.Tab)) ShowPage(page + 1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) ShowPage(page - 1);
        else if (secondsPerPage > 0f && Time.time - _shownAt >= secondsPerPage) ShowPage(page + 1);
    }

    /// <summary>Brings page <paramref name="index"/> (wrapping round) into view.</summary>
    public void ShowPage(int index)
    {
        if (pages.Length == 0) return;
        page = ((index % pages.Length) + pages.Length) % pages.Length;
        _shownAt = Time.time;
        var p = pages[page];
        if (sway != null) { sway.pivot = p.centre; sway.fitWidth = p.width; sway.fitHeight = p.height; }
        if (title == null) return;
        // Titles are made once, so turning a page allocates nothing.
        if (_titles.Length != pages.Length)
        {
            _titles = new string[pages.Length];
            for (int i = 0; i < pages.Length; i++)
                _titles[i] = $"{titlePrefix}{i + 1}/{pages.Length}  (← → to turn)";
        }
        title.text = _titles[page];
    }
}
