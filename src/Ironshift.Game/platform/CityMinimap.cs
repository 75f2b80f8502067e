using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Platform;

/// <summary>
/// The minimap in a HUD corner: a north-up window of the city plan (<see cref="viewSize"/> metres
/// across) centred on the form in play, with its arrow showing its heading, red dots for enemy
/// robots, zombies and tanks, orange for enemy drones, and the level's pick-ups (gems blue,
/// health green, missile crates yellow). What is outside the window is left off. The switch sets
/// the form it follows; until then it follows the session's active form.
/// </summary>
public sealed class CityMinimap : Behaviour, IMinimap
{
    public Transform? player;
    public RawImage? map;
    /// <summary>The player's arrow; its sprite is picked from <see cref="arrows"/> by heading.</summary>
    public Image? arrow;
    /// <summary>Arrows for 16 headings, clockwise from north.</summary>
    public Sprite[] arrows = Array.Empty<Sprite>();
    /// <summary>Dots, used in order each refresh; the rest are hidden.</summary>
    public readonly List<Image> dots = new();
    /// <summary>World X/Z the map texture covers.</summary>
    public float worldMinX = -360f, worldMinZ = -360f, worldSize = 720f;
    public float viewSize = 260f;
    /// <summary>Side of the map window on the canvas, units.</summary>
    public float mapSide = 170f;
    /// <summary>Seconds between looks for enemies and pick-ups.</summary>
    public float refreshEvery = 0.2f;

    public static readonly Color EnemyDot = new(0.95f, 0.22f, 0.2f);
    public static readonly Color DroneDot = new(1f, 0.6f, 0.15f);
    public static readonly Color GemDot = new(0.35f, 0.85f, 1f);
    public static readonly Color HealthDot = new(0.3f, 0.9f, 0.4f);
    public static readonly Color MissileDot = new(1f, 0.85f, 0.2f);

    private readonly List<Transform> _tracked = new(48);
    private readonly List<Color> _trackedColor = new(48);
    private readonly List<SceneObject> _found = new(32);
    private readonly List<PickUpsHandler> _pickups = new(32);
    private float _nextRefresh, _nextPickupLook;

    public void SetPlayer(Transform player) => this.player = player;

    /// <summary>How many dots are showing now.</summary>
    public int dotsShown { get; private set; }

    protected override void Update()
    {
        var p = player;
        if (p == null || !p.IsAlive || !p.gameObject.activeInHierarchy)
        {
            var active = GameManager.instance?.activePlayer;
            p = active != null && active.IsAlive ? active.transform : null;
        }
        if (p == null) return;

        Vector3 at = p.position;
        if (map != null)
        {
            float s = viewSize / worldSize;
            map.uvRect = new Rect((at.X - worldMinX) / worldSize - s * 0.5f, (at.Z - worldMinZ) / worldSize - s * 0.5f, s, s);
        }
        if (arrow != null && arrows.Length > 0)
        {
            Vector3 f = p.forward;
            float heading = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
            int i = (int)MathF.Round(heading / (360f / arrows.Length));
            i = ((i % arrows.Length) + arrows.Length) % arrows.Length;
            arrow.sprite = arrows[i];
        }

        if (Time.time >= _nextRefresh)
        {
            _nextRefresh = Time.time + refreshEvery;
            Refresh();
        }
        PlaceDots(at);
    }

    private void Refresh()
    {
        _tracked.Clear();
        _trackedColor.Clear();
        var enemy = Settings.MarkerColours.Pick(EnemyDot, Settings.MarkerColours.Enemy);
        Track(Tags.Enemy, enemy);
        Track(Tags.EnemyTank, enemy);
        Track(Tags.DroneCount, Settings.MarkerColours.Pick(DroneDot, Settings.MarkerColours.Drone));
        // Pick-ups are placed with the level and only go away; look for them now and then.
        if (Time.time >= _nextPickupLook)
        {
            _nextPickupLook = Time.time + 1f;
            SceneObject.FindObjectsOfType(_pickups);
        }
        for (int i = 0; i < _pickups.Count; i++)
        {
            var k = _pickups[i];
            if (!k.IsAlive || k.taken || !k.gameObject.activeInHierarchy) continue;
            _tracked.Add(k.transform);
            _trackedColor.Add(k.isDimond ? Settings.MarkerColours.Pick(GemDot, Settings.MarkerColours.Gem)
                : k.isHealth ? Settings.MarkerColours.Pick(HealthDot, Settings.MarkerColours.Health) : Settings.MarkerColours.Pick(MissileDot, Settings.MarkerColours.Missile));
        }
    }

    private void Track(string tag, Color color)
    {
        SceneObject.FindGameObjectsWithTag(tag, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            _tracked.Add(_found[i].transform);
            _trackedColor.Add(color);
        }
    }

    private void PlaceDots(Vector3 at)
    {
        int used = 0;
        float half = viewSize * 0.5f, scale = mapSide / viewSize;
        for (int i = 0; i < _tracked.Count && used < dots.Count; i++)
        {
            var t = _tracked[i];
            if (!t.IsAlive || !t.gameObject.activeInHierarchy) continue;
            Vector3 d = t.position - at;
            if (d.X < -half || d.X > half || d.Z < -half || d.Z > half) continue;
            var dot = dots[used++];
            dot.color = _trackedColor[i];
            dot.rectTransform.anchoredPosition = new Vector2(d.X * scale, d.Z * scale);
            if (!dot.gameObject.activeSelf) dot.gameObject.SetActive(true);
        }
        dotsShown = used;
        for (int i = used; i < dots.Count; i++)
            if (dots[i].gameObject.activeSelf) dots[i].gameObject.SetActive(false);
    }

    /// <summary>Arrow sprites for <paramref name="count"/> headings, clockwise from north, painted once.</summary>
    public static Sprite[] PaintArrows(int count = 16, int cell = 32)
    {
        var t = new Texture2D(cell * count, cell, "MinimapArrows") { repeat = false };
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count, cos = MathF.Cos(a), sin = MathF.Sin(a);
            for (int row = 0; row < cell; row++)
                for (int col = 0; col < cell; col++)
                {
                    float x = (col + 0.5f) / cell - 0.5f, y = 0.5f - (row + 0.5f) / cell;
                    // Turn the point back by the heading and test it against the north-pointing arrow.
                    float ux = x * cos - y * sin, uy = x * sin + y * cos;
                    bool inside = InArrow(ux, uy);
                    bool edge = !inside && (InArrow(ux * 1.18f, uy * 1.18f));
                    Color c = inside ? Color.white : edge ? new Color(0f, 0f, 0f, 0.8f) : new Color(0f, 0f, 0f, 0f);
                    t.SetPixel(i * cell + col, row, c);
                }
            sprites[i] = new Sprite(t, new Rect(i * cell, 0, cell, cell), $"MinimapArrow{i}");
        }
        t.Apply();
        return sprites;
    }

    private static bool InArrow(float x, float y)
    {
        // A dart: tip at the top, two wings, a notch at the back.
        if (y > 0.42f || y < -0.36f) return false;
        float halfWidth = (0.42f - y) / 0.78f * 0.34f;
        if (MathF.Abs(x) > halfWidth) return false;
        float notch = -0.36f + 0.2f * (1f - MathF.Abs(x) / 0.34f);
        return y > notch;
    }
}
