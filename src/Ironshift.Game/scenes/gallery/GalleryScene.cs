using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Review scene ("Gallery"): every generated model on a plinth in a grid of shelves, each scaled to
/// fit its cell and turned three-quarters to the viewer, with its name beneath, and a row of every
/// particle effect playing in a loop. The models are split over two pages of about equal triangle
/// count, laid out far apart so the page not on screen is culled whole; the view turns the page
/// every few seconds, or at once with the arrow keys or Tab. Models are static, so each page costs a
/// few merged draw calls.
/// </summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";
    public const int BuildIndex = 90;
    public const int PageCount = 2;

    private const float CellW = 4.2f, CellH = 3.5f;
    // Far enough apart that a page's merged cells never share the other page's view.
    private const float PageSpacing = 400f;

    /// <summary>Registers the scene with the scene manager.</summary>
    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    [ThreadStatic] private static List<(Vector3 anchor, string text, int page)>? _labels;
    /// <summary>Where each cell's label goes: world point under the model, the text and its page.</summary>
    public static List<(Vector3 anchor, string text, int page)> labels => _labels ??= new();

    public static void Build(Scene scene)
    {
        labels.Clear();
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.55f);
        RenderSettings.skyTopColor = new Color(0.10f, 0.13f, 0.22f);
        RenderSettings.skyHorizonColor = new Color(0.22f, 0.25f, 0.33f);
        RenderSettings.skyGroundColor = new Color(0.12f, 0.12f, 0.14f);
        RenderSettings.fog = false;

        var sunGo = new SceneObject("Sun");
        sunGo.transform.rotation = Quat.Euler(48f, 150f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.0f;
        sun.color = new Color(1f, 0.96f, 0.9f);
        // No sun shadows here: the grid is all small models, and the frame budget goes to drawing them.
        sun.shadows = LightShadows.None;

        var built = BuildModels();
        // Cells split evenly; the effects row lives on the last page.
        int cellsPerPage = (built.Count + EffectNames.Length + PageCount - 1) / PageCount;
        var room = new int[PageCount];
        var tris = new int[built.Count];
        var names = new string[built.Count];
        for (int p = 0; p < PageCount; p++) room[p] = cellsPerPage - (p == PageCount - 1 ? EffectNames.Length : 0);
        for (int i = 0; i < tris.Length; i++) { tris[i] = built[i].triangles; names[i] = built[i].name; }
        var pageOf = AssignPages(names, tris, room);
        var pages = new GalleryPage[PageCount];
        var backdrop = new SceneObject("Backdrop");
        var onPage = new List<BuiltModel>(built.Count);
        for (int page = 0; page < PageCount; page++)
        {
            onPage.Clear();
            for (int i = 0; i < built.Count; i++) if (pageOf[i] == page) onPage.Add(built[i]);
            bool last = page == PageCount - 1;
            pages[page] = BuildPage(page, onPage, last ? EffectNames.Length : 0, backdrop.transform);
        }

        var camGo = new SceneObject("Gallery Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = pages[0].height * 0.5f + 0.35f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        // The backdrop fills the view, so no sky pass.
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.09f, 0.10f, 0.13f);
        camGo.transform.rotation = Quat.Euler(18f, 180f, 0f);
        var sway = camGo.AddComponent<GalleryCameraSway>();
        var pager = camGo.AddComponent<GalleryPager>();
        pager.pages = pages;
        pager.sway = sway;
        pager.ShowPage(0);

        BuildLabels(cam, pager, built.Count);
    }

    private readonly record struct BuiltModel(string name, ModelPart part, int triangles);

    private static List<BuiltModel> BuildModels()
    {
        var models = ModelLibrary.All();
        var built = new List<BuiltModel>(models.Count);
        for (int i = 0; i < models.Count; i++)
        {
            var (name, build) = models[i];
            try
            {
                var part = build();
                built.Add(new BuiltModel(name, part, Triangles(part)));
            }
            catch (Exception ex) { Log.Error($"Gallery: model '{name}' failed to build: {ex.Message}"); }
        }
        return built;
    }

    private static int Triangles(ModelPart part)
    {
        int n = part.mesh != null ? part.mesh.triangles.Length / 3 : 0;
        for (int i = 0; i < part.children.Count; i++) n += Triangles(part.children[i]);
        return n;
    }

    /// <summary>
    /// Which page each model goes on, so every page costs about the same to draw: families (the
    /// name before "(", such as the three robot finishes) stay together, and go heaviest first onto
    /// the page with the fewest triangles that still has room. <paramref name="room"/> is the number
    /// of model cells per page.
    /// </summary>
    public static int[] AssignPages(IReadOnlyList<string> names, IReadOnlyList<int> triangles, IReadOnlyList<int> room)
    {
        var familyOf = new int[names.Count];
        var keys = new List<string>();
        var weight = new List<long>();
        var size = new List<int>();
        for (int i = 0; i < names.Count; i++)
        {
            string n = names[i];
            int paren = n.IndexOf('(');
            string key = paren > 0 ? n[..paren] : n;
            int f = keys.IndexOf(key);
            if (f < 0) { f = keys.Count; keys.Add(key); weight.Add(0); size.Add(0); }
            familyOf[i] = f;
            weight[f] += triangles[i];
            size[f]++;
        }
        var order = new int[keys.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Stable: equal weights keep the library's order.
        Array.Sort(order, (a, b) => weight[a] != weight[b] ? weight[b].CompareTo(weight[a]) : a.CompareTo(b));
        var pageOfFamily = new int[keys.Count];
        var load = new long[room.Count];
        var free = new int[room.Count];
        for (int p = 0; p < room.Count; p++) free[p] = room[p];
        foreach (int f in order)
        {
            int best = -1;
            for (int p = 0; p < room.Count; p++)
                if (free[p] >= size[f] && (best < 0 || load[p] < load[best])) best = p;
            // No page has room for the whole family: the emptiest takes it rather than losing it.
            if (best < 0) { best = 0; for (int p = 1; p < room.Count; p++) if (free[p] > free[best]) best = p; }
            pageOfFamily[f] = best;
            load[best] += weight[f];
            free[best] -= size[f];
        }
        var page = new int[names.Count];
        for (int i = 0; i < page.Length; i++) page[i] = pageOfFamily[familyOf[i]];
        return page;
    }

    /// <summary>Columns for a grid of <paramref name="cells"/> that fills a 16:9 view best.</summary>
    public static int ColumnsFor(int cells, int atLeast)
    {
        int cols = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, cells) * (16f / 9f) * CellH / CellW));
        return Math.Max(Math.Max(1, atLeast), cols);
    }

    private static GalleryPage BuildPage(int page, List<BuiltModel> built, int effects, Transform backdropParent)
    {
        int count = built.Count;
        int columns = ColumnsFor(count + effects, effects);
        int modelRows = (count + columns - 1) / columns;
        int rows = modelRows + (effects > 0 ? 1 : 0);
        var origin = new Vector3(-page * PageSpacing, 0f, 0f);
        float totalW = columns * CellW, totalH = rows * CellH;

        // Tall enough to fill a 16:9 view of a wide page too.
        float wallH = MathF.Max(totalH, totalW * 9f / 16f) + 6f;
        var wall = ModelSpawner.Spawn(new ModelPart("Wall", BackdropMesh(totalW + 8f, wallH), BackdropMaterial), backdropParent, isStatic: true, castShadows: false);
        wall.transform.localPosition = origin + new Vector3(0f, -wallH * 0.5f + 0.35f, -2.2f);
        wall.GetComponent<MeshRenderer>()!.receiveShadows = false;

        for (int i = 0; i < count; i++)
        {
            var m = built[i];
            Vector3 cell = origin + CellCentre(i % columns, i / columns, rows, columns);
            SpawnPlinth(cell, backdropParent);
            Bounds b = m.part.ComputeBounds();
            float size = MathF.Max(b.size.X, MathF.Max(b.size.Y * 1.25f, b.size.Z));
            float scale = size > 1e-3f ? 2.9f / size : 1f;
            var holder = new SceneObject(m.name);
            holder.transform.position = cell + new Vector3(0f, 0.06f, 0f);
            holder.transform.rotation = Quat.Euler(0f, 215f, 0f);
            holder.transform.localScale = new Vector3(scale);
            var model = ModelSpawner.Spawn(m.part, holder.transform, isStatic: true);
            // Sit the model's lowest point on the plinth and centre it.
            model.transform.localPosition += new Vector3(-b.center.X, -b.min.Y, -b.center.Z);
            labels.Add((cell + new Vector3(0f, -0.2f, 1.6f), m.name, page));
        }

        for (int e = 0; e < effects; e++)
        {
            int col = e + (columns - effects) / 2;
            Vector3 cell = origin + CellCentre(col, modelRows, rows, columns);
            SpawnPlinth(cell, backdropParent);
            var fxRoot = new SceneObject("Effect " + EffectNames[e]);
            fxRoot.transform.position = cell + new Vector3(0f, 0.2f, 0f);
            BuildEffect(e, fxRoot);
            labels.Add((cell + new Vector3(0f, -0.2f, 1.6f), EffectNames[e], page));
        }
        return new GalleryPage { centre = origin + new Vector3(0f, 0.15f, 0f), width = totalW + 0.6f, height = totalH + 1.2f, models = count, effects = effects };
    }

    private static void BuildLabels(Camera cam, GalleryPager pager, int modelCount)
    {
        var canvasGo = new SceneObject("Gallery Labels");
        var canvas = canvasGo.AddComponent<Canvas>();
        var follow = canvasGo.AddComponent<GalleryLabels>();
        follow.cam = cam;
        follow.canvas = canvas;
        follow.pager = pager;
        foreach (var (anchor, text, page) in labels)
        {
            var go = new SceneObject("Label " + text, canvasGo);
            var t = go.AddComponent<Text>();
            t.text = text;
            t.fontSize = 11;
            t.alignment = TextAnchor.MiddleCenter;
            t.wrap = false;
            t.color = new Color(0.92f, 0.94f, 0.98f);
            t.raycastTarget = false;
            t.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(120f, 16f));
            t.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            follow.items.Add(new GalleryLabels.Item { text = t, anchor = anchor, page = page });
        }
        var titleGo = new SceneObject("Title", canvasGo);
        var title = titleGo.AddComponent<Text>();
        title.fontSize = 18;
        title.fontStyle = FontStyle.Bold;
        title.alignment = TextAnchor.UpperLeft;
        title.color = new Color(1f, 0.78f, 0.25f);
        title.shadow = true;
        title.raycastTarget = false;
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(900f, 26f));
        pager.title = title;
        pager.titlePrefix = $"IRONSHIFT  ·  {modelCount} models  ·  {EffectNames.Length} effects  ·  page ";
        pager.ShowPage(pager.page);
    }

    private static Vector3 CellCentre(int col, int row, int rows, int columns)
    {
        // The camera looks along -Z, so screen right is world -X.
        float x = -((col + 0.5f) * CellW - columns * CellW * 0.5f);
        float y = (rows * 0.5f - row - 1f) * CellH + 0.35f;
        return new Vector3(x, y, 0f);
    }

    private static void SpawnPlinth(Vector3 cell, Transform parent)
    {
        var p = ModelSpawner.Spawn(new ModelPart("Plinth", PlinthMesh(), PlinthMaterial), parent, isStatic: true, castShadows: false);
        p.transform.position = cell;
    }

    private static Mesh? _plinth, _backdrop;
    private static readonly Material PlinthMaterial = new("Plinth", new Color(0.55f, 0.57f, 0.62f)) { glossiness = 0.35f, metallic = 0.2f };
    // Unlit: the backdrop fills the screen, so it gets the cheapest shading.
    private static readonly Material BackdropMaterial = new("Backdrop", Color.white) { unlit = true, castShadows = false };

    private static Mesh PlinthMesh()
    {
        if (_plinth != null) return _plinth;
        var b = new MeshBuilder();
        // Seen only from above, so no bottom face.
        Span<Vector2> profile = stackalloc Vector2[] { new(1.55f, -0.06f), new(1.55f, 0.06f), new(0f, 0.06f) };
        b.Lathe(Vector3.Zero, profile, 16, new Color(0.9f, 0.9f, 0.95f));
        return _plinth = b.ToMesh("Plinth");
    }

    private static Mesh BackdropMesh(float w, float h)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, 0.2f), Color.white);
        var m = b.ToMesh("Backdrop");
        // A soft vertical gradient, dark at the floor, a little lighter at the top.
        var cols = new Color[m.vertices.Length];
        for (int i = 0; i < cols.Length; i++)
        {
            float t = Math.Clamp(m.vertices[i].Y / h, 0f, 1f);
            cols[i] = Color.Lerp(new Color(0.09f, 0.10f, 0.13f), new Color(0.20f, 0.23f, 0.30f), t);
        }
        m.colors = cols;
        m.MarkChanged();
        return _backdrop = m;
    }
}
