using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.UI;

/// <summary>
/// The interface of one host: its canvases, window size (<see cref="Screen"/>) and the
/// <see cref="EventSystem"/>. In OnPreUpdate it lays out every active root canvas and hands the
/// pointer, keys and gamepad to the event system, so clicks land before components' Update.
/// Drawing: the renderer calls <c>host.GetSystem&lt;UISystem&gt;().CollectDrawList(list)</c> after
/// the frame with its own reused list; items come in drawing order (root canvases by <see cref="Canvas.sortingOrder"/>, then
/// depth-first hierarchy order, later siblings on top), already laid out in screen pixels with their
/// final colours. Nothing is allocated once the list has grown to the interface's size.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    public int Order => -500;

    public int screenWidth = Screen.DefaultWidth, screenHeight = Screen.DefaultHeight;
    public int sleepTimeout = SleepTimeout.SystemSetting;

    internal readonly List<Canvas> canvases = new(8);
    internal EventSystem? eventSystem;
    private readonly List<EventSystem> _eventSystems = new(1);
    private int _registrations;

    private Canvas[] _sorted = new Canvas[8];
    private int _sortedCount;

    /// <summary>This frame's laid-out items (hit testing walks them backwards) and selectables in the same order.</summary>
    // Room for a busy fight's interface (every enemy's health bar, the minimap's marks) made with the host.
    internal readonly List<UIDrawItem> frameItems = new(2048);
    internal readonly List<Selectable> frameSelectables = new(64);
    private List<Selectable>? _collectSelectables;

    [ThreadStatic] private static UISystem? _cached;
    [ThreadStatic] private static EngineHost? _cachedHost;

    /// <summary>The interface of the host running on this thread (made on first use), or null without a host.</summary>
    public static UISystem? Current
    {
        get
        {
            var h = EngineHost.Current;
            if (h == null) return null;
            if (!ReferenceEquals(h, _cachedHost)) { _cachedHost = h; _cached = h.GetSystem<UISystem>(); }
            return _cached;
        }
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    // ---- registries ----

    internal void Register(Canvas c) { if (!canvases.Contains(c)) { c._registration = ++_registrations; canvases.Add(c); } }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(EventSystem e)
    {
        if (_eventSystems.Contains(e)) return;
        _eventSystems.Add(e);
        if (eventSystem == null) eventSystem = e;
        else Log.Warn($"A second event system '{e.name}' is enabled; '{eventSystem.name}' keeps handling input.");
    }

    internal void Unregister(EventSystem e)
    {
        _eventSystems.Remove(e);
        if (eventSystem == e) eventSystem = _eventSystems.Count > 0 ? _eventSystems[0] : null;
    }

    // ---- frame ----

    public void OnPreUpdate()
    {
        Collect(frameItems, frameSelectables, forDrawing: false);
        var es = eventSystem;
        if (es != null && es.isActiveAndEnabled) es.Process(this);
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with what to draw now, bottom first.</summary>
    public void CollectDrawList(List<UIDrawItem> items) => Collect(items, null, forDrawing: true);

    private void Collect(List<UIDrawItem> items, List<Selectable>? sels, bool forDrawing)
    {
        items.Clear();
        sels?.Clear();
        _collectSelectables = sels;
        SortCanvases();
        for (int i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            var frame = c.RootFrame();
            var st = new WalkState { alpha = 1f, interactable = true, raycasts = true, order = c.sortingOrder, clipped = false, forDrawing = forDrawing };
            Walk(c.gameObject, c.rectTransform, in frame, st, null, items);
        }
        _collectSelectables = null;
        Array.Clear(_sorted, 0, _sortedCount);
    }

    private struct WalkState
    {
        public float alpha;
        public bool interactable, raycasts, clipped, forDrawing;
        public Rect clip;
        public int order;
        public ScrollRect? scroll;
    }

    private void Walk(SceneObject obj, RectTransform? rt, in LayoutFrame frame, WalkState st, Selectable? handler, List<UIDrawItem> items)
    {
        var r = frame.ScreenRect;
        if (rt != null)
        {
            rt.lastScreenRect = r;
            var g = rt.group;
            if (g != null && g.isActiveAndEnabled)
            {
                if (g.ignoreParentGroups) { st.alpha = g.alpha; st.interactable = g.interactable; st.raycasts = g.blocksRaycasts; }
                else { st.alpha *= g.alpha; st.interactable &= g.interactable; st.raycasts &= g.blocksRaycasts; }
            }
            if (rt.scroll != null && rt.scroll.isActiveAndEnabled) st.scroll = rt.scroll;
            var s = rt.selectable;
            if (s != null && s.isActiveAndEnabled)
            {
                handler = s;
                _collectSelectables?.Add(s);
            }
            var gr = rt.graphic;
            if (gr != null && gr.isActiveAndEnabled)
            {
                var col = gr.color;
                if (gr.tintOwner is { } owner && owner.IsAlive && owner.isActiveAndEnabled) col *= owner.currentTint;
                col.a *= st.alpha;
                bool raycastable = gr.raycastTarget && st.raycasts;
                if (!st.forDrawing ? raycastable : col.a > 0f)
                {
                    items.Add(new UIDrawItem
                    {
                        kind = gr.drawKind, graphic = gr, selectable = handler, screenRect = r, color = col,
                        scale = frame.scale.Y, clipRect = st.clip, clipped = st.clipped, canvasOrder = st.order, raycastable = raycastable, scroll = st.scroll,
                    });
                }
            }
            if (rt.mask != null && rt.mask.isActiveAndEnabled)
            {
                st.clip = st.clipped ? st.clip.Intersect(r) : r;
                st.clipped = true;
            }
        }

        var tr = obj.transform;
        int n = tr.childCount;
        for (int i = 0; i < n; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (!child.activeSelf || !child.IsAlive) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt != null) { var cf = crt.Layout(in frame); Walk(child, crt, in cf, st, handler, items); }
            else Walk(child, null, in frame, st, handler, items);
        }

        if (st.forDrawing && rt?.selectable is { } sel && sel.isActiveAndEnabled && st.alpha > 0f)
        {
            if (sel is Button b && !string.IsNullOrEmpty(b.hotkeyLabel) && b.hotkeys.Length > 0)
                items.Add(new UIDrawItem { kind = UIDrawKind.HotkeyLabel, selectable = b, screenRect = r, color = new Color(1f, 1f, 1f, st.alpha), scale = frame.scale.Y, clipRect = st.clip, clipped = st.clipped, canvasOrder = st.order });
            else if (sel is InputField f && f.caretVisible && f.textComponent is { } tc && tc.isActiveAndEnabled)
            {
                var tcr = tc.rectTransform.lastScreenRect;
                items.Add(new UIDrawItem { kind = UIDrawKind.Caret, selectable = f, graphic = tc, screenRect = tcr, color = tc.color.WithAlpha(tc.color.a * st.alpha), scale = frame.scale.Y, clipRect = st.clip, clipped = st.clipped, canvasOrder = st.order });
            }
        }
    }

    // Root canvases by sorting order; equal orders keep the order they were enabled in.
    private void SortCanvases()
    {
        _sortedCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsAlive || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            if (_sortedCount == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
            int j = _sortedCount++;
            while (j > 0 && Before(c, _sorted[j - 1])) { _sorted[j] = _sorted[j - 1]; j--; }
            _sorted[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a._registration < b._registration;

    /// <summary>The top-most raycastable item under <paramref name="screen"/> from this frame's layout, or -1.</summary>
    internal int HitTest(Vector2 screen)
    {
        var items = frameItems;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.raycastable || !it.screenRect.Contains(screen)) continue;
            if (it.clipped && !it.clipRect.Contains(screen)) continue;
            return i;
        }
        return -1;
    }

    public void OnSceneUnloading()
    {
        frameItems.Clear();
        frameSelectables.Clear();
    }
}
