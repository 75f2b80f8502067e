using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Review scene ("Gallery"): every generated model on its own turntable plinth in a grid of shelves,
/// each scaled to fit its cell and turned three-quarters to the viewer, with its name beneath, and a
/// bottom row of every particle effect playing in a loop. One 1280×720 frame shows everything.
/// Models are static so the whole grid costs a few merged draw calls.
/// </summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";
    public const int BuildIndex = 90;

    private const float CellW = 4.2f, CellH = 3.5f;
    private const int Columns = 12;

    /// <summary>Registers the scene with the scene manager.</summary>
    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    /// <summary>Where each cell's label goes: world point under the model and the text.</summary>
    public static readonly List<(Vector3 anchor, string text)> labels = new();

    public static void Build(Scene scene)
    {
        labels.Clear();
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.55f);
        RenderSettings.skyTopColor = new Color(0.10f, 0.13f, 0.22f);
        RenderSettings.skyHorizonColor = new Color(0.22f, 0.25f, 0.33f);
        RenderSettings.skyGroundColor = new Color(0.12f, 0.12f, 0.14f);
        RenderSettings.fog = false;

        var models = ModelLibrary.All();
        int effectCount = EffectNames.Length;
        int modelRows = (models.Count + Columns - 1) / Columns;
        int rows = modelRows + 1;

        var sunGo = new SceneObject("Sun");
        sunGo.transform.rotation = Quat.Euler(48f, 150f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.0f;
        sun.color = new Color(1f, 0.96f, 0.9f);
        // No sun shadows here: the grid is all small models, and the frame budget goes to drawing them.
        sun.shadows = LightShadows.None;

        var backdrop = new SceneObject("Backdrop");
        float totalW = Columns * CellW, totalH = rows * CellH;
        var wall = ModelSpawner.Spawn(new ModelPart("Wall", BackdropMesh(totalW + 8f, totalH + 6f), BackdropMaterial), backdrop.transform, isStatic: true, castShadows: false);
        wall.transform.localPosition = new Vector3(0f, -totalH * 0.5f - 3f, -2.2f);
        wall.GetComponent<MeshRenderer>()!.receiveShadows = false;

        for (int i = 0; i < models.Count; i++)
        {
            var (name, build) = models[i];
            int col = i % Columns, row = i / Columns;
            Vector3 cell = CellCentre(col, row, rows);
            SpawnPlinth(cell, backdrop.transform);
            ModelPart part;
            try { part = build(); }
            catch (Exception ex) { Log.Error($"Gallery: model '{name}' failed to build: {ex.Message}"); continue; }
            Bounds b = part.ComputeBounds();
            float size = MathF.Max(b.size.X, MathF.Max(b.size.Y * 1.25f, b.size.Z));
            float scale = size > 1e-3f ? 2.9f / size : 1f;
            var holder = new SceneObject(name);
            holder.transform.position = cell + new Vector3(0f, 0.06f, 0f);
            holder.transform.rotation = Quat.Euler(0f, 215f, 0f);
            holder.transform.localScale = new Vector3(scale);
            var model = ModelSpawner.Spawn(part, holder.transform, isStatic: true);
            // Sit the model's lowest point on the plinth and centre it.
            model.transform.localPosition += new Vector3(-b.center.X, -b.min.Y, -b.center.Z);
            labels.Add((cell + new Vector3(0f, -0.2f, 1.6f), name));
        }

        for (int e = 0; e < effectCount; e++)
        {
            int col = e + (Columns - effectCount) / 2;
            Vector3 cell = CellCentre(col, modelRows, rows);
            SpawnPlinth(cell, backdrop.transform);
            var fxRoot = new SceneObject("Effect " + EffectNames[e]);
            fxRoot.transform.position = cell + new Vector3(0f, 0.2f, 0f);
            BuildEffect(e, fxRoot);
            labels.Add((cell + new Vector3(0f, -0.2f, 1.6f), EffectNames[e]));
        }

        var camGo = new SceneObject("Gallery Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = totalH * 0.5f + 0.35f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        // The backdrop fills the view, so no sky pass.
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.09f, 0.10f, 0.13f);
        camGo.transform.rotation = Quat.Euler(18f, 180f, 0f);
        camGo.transform.position = Vector3.Transform(new Vector3(0f, 0f, -60f), camGo.transform.rotation) + new Vector3(0f, 0.15f, 0f);
        var sway = camGo.AddComponent<GalleryCameraSway>();
        sway.fitWidth = totalW + 0.6f;
        sway.fitHeight = totalH + 1.2f;

        BuildLabels(cam, models.Count);
    }

    private static void BuildLabels(Camera cam, int modelCount)
    {
        var canvasGo = new SceneObject("Gallery Labels");
        var canvas = canvasGo.AddComponent<Canvas>();
        var follow = canvasGo.AddComponent<GalleryLabels>();
        follow.cam = cam;
        follow.canvas = canvas;
        foreach (var (anchor, text) in labels)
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
            follow.items.Add((t.rectTransform, anchor));
        }
        var titleGo = new SceneObject("Title", canvasGo);
        var title = titleGo.AddComponent<Text>();
        title.text = $"IRONSHIFT  ·  {modelCount} models  ·  {EffectNames.Length} effects";
        title.fontSize = 18;
        title.fontStyle = FontStyle.Bold;
        title.alignment = TextAnchor.UpperLeft;
        title.color = new Color(1f, 0.78f, 0.25f);
        title.shadow = true;
        title.raycastTarget = false;
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(700f, 26f));
    }

    private static Vector3 CellCentre(int col, int row, int rows)
    {
        // The camera looks along -Z, so screen right is world -X.
        float x = -((col + 0.5f) * CellW - Columns * CellW * 0.5f);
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
        b.Cylinder(Vector3.Zero, 1.55f, 0.12f, 20, new Color(0.9f, 0.9f, 0.95f));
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

    /// <summary>Turns its object steadily (portal swirls).</summary>
    public sealed class Spinner : Behaviour
    {
        public Vector3 degreesPerSecond;

        protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.Self);
    }

    /// <summary>Keeps each name label under its model on screen.</summary>
    public sealed class GalleryLabels : Behaviour
    {
        public Camera? cam;
        public Canvas? canvas;
        public readonly List<(RectTransform rect, Vector3 anchor)> items = new();

        protected override void LateUpdate()
        {
            if (cam == null || canvas == null) return;
            float k = canvas.scaleFactor;
            for (int i = 0; i < items.Count; i++)
            {
                var (rect, anchor) = items[i];
                Vector3 p = cam.WorldToScreenPoint(anchor);
                rect.anchoredPosition = new Vector2(p.X / k, p.Y / k);
            }
        }
    }

    /// <summary>Eases the gallery camera a little from side to side, so highlights and shadows move.</summary>
    public sealed class GalleryCameraSway : Behaviour
    {
        public float degrees = 2.5f, period = 14f;
        /// <summary>World size the view must hold (the whole grid), whatever the window's shape.</summary>
        public float fitWidth, fitHeight;
        private Vector3 _pivot;
        private Quaternion _rest;
        private Camera? _cam;

        protected override void Start() { _rest = transform.rotation; _pivot = transform.position + transform.forward * 60f; _cam = GetComponent<Camera>(); }

        protected override void LateUpdate()
        {
            if (_cam != null && fitWidth > 0f) _cam.orthographicSize = MathF.Max(fitHeight * 0.5f, fitWidth * 0.5f / _cam.aspect);
            float yaw = MathF.Sin(Time.time * MathF.Tau / period) * degrees;
            var q = Quat.Euler(0f, yaw, 0f);
            transform.rotation = q * _rest;
            transform.position = _pivot - transform.forward * 60f;
        }
    }
}
