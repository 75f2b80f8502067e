using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Shows each tile of the city's switched meshes in the version its distance from the nearest
/// enabled camera calls for, or not at all. Street furniture and trees show in full within
/// <see cref="drawDistance"/>; beyond it trees, lamps and signals show a cheap far version to
/// <see cref="farDrawDistance"/> and the small furniture is left out. Kerb stones, road markings
/// and the map-edge wall's hazard stripes show in full within <see cref="groundDetailDistance"/>;
/// beyond it the slabs alone read the same, and markings and stripes show in one tone.
/// Buildings beyond <see cref="farDistance"/> show their far version: the rims, pipes and roof
/// boxes they drop are a pixel or two across from there. Every distance scales with the quality's
/// detail bias, and every switch has a margin (<see cref="farHysteresis"/>), so a tile never
/// flickers on the line. Runs after LateUpdate's camera moves, before the frame's visibility pass.
/// The switched renderers are not static, so switching them never makes the renderer re-merge the city.
/// </summary>
public sealed class CityDetailCuller : Behaviour
{
    /// <summary>Street furniture and trees show in full within this.</summary>
    public float drawDistance = 125f;
    /// <summary>Trees, lamps and signals show their far version out to this; nothing of them beyond.</summary>
    public float farDrawDistance = 260f;
    /// <summary>Kerb stones, road markings and the wall's stripes show in full within this.</summary>
    public float groundDetailDistance = 190f;
    /// <summary>Beyond this a building tile shows its far version (walls and slabs only).</summary>
    public float farDistance = 200f;
    /// <summary>A tile switches out beyond its distance + this and back under its distance - this, so it never flickers on the line.</summary>
    public float farHysteresis = 12f;
    /// <summary>
    /// Props cast shadows within the quality's shadow distance (times the shadow square's reach) plus
    /// this, the longest shadow a tree throws; beyond, where no shadow is drawn, they cast none, so
    /// their switch to the far version never sends the kept shadow map to be drawn again.
    /// </summary>
    public float propShadowMargin = 25f;
    /// <summary>How far past the shadow distance the sun's shadow square reaches.</summary>
    public const float ShadowReach = 1.3f;

    /// <summary>What a tile holds, which decides its distances.</summary>
    public enum Kind { Building, Props, GroundDetail }

    /// <summary>One tile's renderers, in full and as seen from afar; at most one side is enabled.</summary>
    private sealed class Tile
    {
        public readonly List<Renderer> near = new(), far = new();
        /// <summary>The full renderers that cast shadows while near enough for them to be drawn.</summary>
        public readonly List<Renderer> casters = new();
        public bool casting = true;
        public Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        public Kind kind;
        /// <summary>0 full, 1 far version, 2 nothing; -1 before the first decision (made without a margin).</summary>
        public int state = -1;
    }

    private readonly Dictionary<(Kind, int, Material?), Tile> _tileIndex = new();
    private readonly List<Tile> _tiles = new();
    private RenderSystem? _rs;

    /// <summary>Renderers in tiles, both versions counted.</summary>
    public int count { get; private set; }
    public int tileCount => _tiles.Count;

    /// <summary>
    /// Adds a renderer that never moves to <paramref name="tile"/> of <paramref name="kind"/>: its full
    /// version or its far one. A building tile switches as one; the props and ground detail of a tile
    /// switch material by material (each with its far version), so each goes as close to its own box as it can.
    /// </summary>
    public void Add(Kind kind, int tile, Renderer r, Bounds worldBounds, bool far)
    {
        var key = (kind, tile, kind == Kind.Building ? null : r.sharedMaterial);
        if (!_tileIndex.TryGetValue(key, out var t))
        {
            _tileIndex[key] = t = new Tile { kind = kind };
            _tiles.Add(t);
        }
        (far ? t.far : t.near).Add(r);
        if (kind == Kind.Props && !far && r.castShadows) t.casters.Add(r);
        Preload(r);
        count++;
        t.min = Vector3.Min(t.min, worldBounds.min);
        t.max = Vector3.Max(t.max, worldBounds.max);
        r.enabled = t.state < 0 ? !far : (far ? t.state == 1 : t.state == 0);
    }

    /// <summary>Adds a building renderer of <paramref name="tile"/>: its full version or its far one.</summary>
    public void AddBuilding(int tile, Renderer r, Bounds worldBounds, bool far) => Add(Kind.Building, tile, r, worldBounds, far);

    /// <summary>Whether the tile holding <paramref name="r"/> shows its far version (or, for a tile with none, nothing).</summary>
    public bool ShowsFar(Renderer r)
    {
        for (int i = 0; i < _tiles.Count; i++)
            if (_tiles[i].near.Contains(r) || _tiles[i].far.Contains(r)) return _tiles[i].state >= 1;
        return false;
    }

    private static void Preload(Renderer r)
    {
        var rs = RenderSystem.ForCurrentHost();
        // Only a drawing program empties the list; headless there is nothing to upload.
        if (r.drawMesh is Mesh mesh && rs?.backend != null) rs.preload.Add(mesh);
    }

    protected override void OnEnable() => _rs = RenderSystem.ForCurrentHost();

    /// <summary>
    /// The state a tile at <paramref name="distance"/> should be in: 0 within <paramref name="switchAt"/>,
    /// 1 within <paramref name="reach"/>, 2 beyond; each line moves out by <paramref name="margin"/>
    /// while the tile is inside it and in while it is outside, so small moves never switch it back.
    /// </summary>
    public static int StateAt(float distance, float switchAt, float reach, float margin, int current)
    {
        if (current < 0) margin = 0f;
        float s = switchAt + (current >= 1 ? -margin : margin);
        float r = reach + (current >= 2 ? -margin : margin);
        return distance > r ? 2 : distance > s ? 1 : 0;
    }

    protected override void LateUpdate()
    {
        var rs = _rs;
        if (rs == null) return;
        var cams = rs.cameras;
        // Enabled renderers stay registered even without a camera; with none, leave them be.
        if (cams.Count == 0) return;
        var quality = RenderQuality.current;
        float bias = quality.detailBias, h = farHysteresis;
        float shadowLine = quality.shadows ? quality.shadowDistance * ShadowReach + propShadowMargin : 0f;
        for (int i = 0; i < _tiles.Count; i++)
        {
            var t = _tiles[i];
            float nearest = float.MaxValue;
            for (int c = 0; c < cams.Count; c++)
            {
                Vector3 p = cams[c].transform.position;
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(p, Vector3.Clamp(p, t.min, t.max)));
            }
            float d = MathF.Sqrt(nearest), switchAt, reach;
            switch (t.kind)
            {
                case Kind.Building: switchAt = farDistance * bias; reach = float.MaxValue; break;
                case Kind.Props: switchAt = drawDistance * bias; reach = farDrawDistance * bias; break;
                default: switchAt = groundDetailDistance * bias; reach = float.MaxValue; break;
            }
            if (t.casters.Count > 0)
            {
                bool casting = t.casting ? d < shadowLine + h : d < shadowLine - h;
                if (casting != t.casting)
                {
                    t.casting = casting;
                    for (int k = 0; k < t.casters.Count; k++) if (t.casters[k].IsAlive) t.casters[k].castShadows = casting;
                }
            }
            int state = StateAt(d, switchAt, reach, h, t.state);
            if (state == t.state) continue;
            t.state = state;
            for (int k = 0; k < t.near.Count; k++) if (t.near[k].IsAlive) t.near[k].enabled = state == 0;
            for (int k = 0; k < t.far.Count; k++) if (t.far[k].IsAlive) t.far[k].enabled = state == 1;
        }
    }
}
