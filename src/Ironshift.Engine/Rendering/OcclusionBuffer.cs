namespace Ironshift.Engine.Rendering;

/// <summary>
/// A coarse depth picture of the occluder boxes in front of one camera, drawn on the CPU, that
/// answers whether a box is wholly hidden behind them. Occluders mark only the cells they cover
/// whole, at their farthest depth there; hidden means every cell the box's screen rectangle
/// touches holds an occluder nearer than the box's nearest corner, so it only errs towards drawing. Used where hardware queries cost a software rasteriser as much as
/// they save.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 128;
    private const float NearW = 0.05f;

    public int height { get; private set; } = 72;
    /// <summary>Occluders further than this from the camera are not drawn (they hide little, cost as much).</summary>
    public float occluderReach = 320f;
    /// <summary>Boxes tested and found hidden since <see cref="Prepare"/>.</summary>
    public int tested, hidden, occludersDrawn;

    // Per cell, 1 / w of the nearest occluder (0: nothing there).
    private float[] _depth = new float[Width * 72];
    private Matrix4x4 _viewProj;
    private bool _ready;
    private readonly Vector4[] _clip = new Vector4[8];
    private readonly Vector4[] _poly = new Vector4[8], _polyOut = new Vector4[8];

    public bool ready => _ready;

    /// <summary>Draws the occluders of <paramref name="sources"/> as seen through <paramref name="viewProj"/>.</summary>
    public void Prepare(in Matrix4x4 viewProj, Vector3 eye, float aspect, List<Occluder> sources)
    {
        _viewProj = viewProj;
        height = Math.Clamp((int)MathF.Round(Width / MathF.Max(aspect, 0.1f)), 16, 256);
        int n = Width * height;
        if (_depth.Length < n) _depth = new float[n];
        Array.Clear(_depth, 0, n);
        tested = hidden = occludersDrawn = 0;
        var frustum = Frustum.FromMatrix(viewProj);
        float reach2 = occluderReach * occluderReach;
        for (int s = 0; s < sources.Count; s++)
        {
            var boxes = sources[s].boxes;
            for (int i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                Vector3 min = b.min, max = b.max;
                Vector3 q = Vector3.Clamp(eye, min, max);
                float d2 = Vector3.DistanceSquared(eye, q);
                // A camera in (or brushing) a box would see it cover everything.
                if (d2 < 1f || d2 > reach2 || !frustum.Intersects(b)) continue;
                DrawBox(min, max);
                occludersDrawn++;
            }
        }
        _ready = true;
    }

    public void Reset() => _ready = false;

    /// <summary>True when the box is wholly behind the drawn occluders.</summary>
    public bool IsHidden(in Bounds b)
    {
        if (!_ready) return false;
        tested++;
        Vector3 min = b.min, max = b.max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), _viewProj);
            if (c.W <= NearW) return false;
            float iw = 1f / c.W;
            float sx = (c.X * iw * 0.5f + 0.5f) * Width, sy = (c.Y * iw * 0.5f + 0.5f) * height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            nearest = MathF.Max(nearest, iw);
        }
        // Only the part on screen needs covering.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), ix1 = Math.Min(Width - 1, (int)MathF.Floor(x1));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0)), iy1 = Math.Min(height - 1, (int)MathF.Floor(y1));
        if (ix0 > ix1 || iy0 > iy1) return false;
        for (int y = iy0; y <= iy1; y++)
        {
            int row = y * Width;
            for (int x = ix0; x <= ix1; x++)
                if (_depth[row + x] <= nearest) return false;
        }
        hidden++;
        return true;
    }

    private void DrawBox(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            _clip[i] = Vector4.Transform(new Vector4(p, 1f), _viewProj);
        }
        // Six faces by corner index (bit 0 x, bit 1 y, bit 2 z); winding does not matter here.
        Quad(0, 2, 6, 4); Quad(1, 3, 7, 5); // -x, +x
        Quad(0, 1, 5, 4); Quad(2, 3, 7, 6); // -y, +y
        Quad(0, 1, 3, 2); Quad(4, 5, 7, 6); // -z, +z
    }

    private void Quad(int a, int b, int c, int d)
    {
        _poly[0] = _clip[a]; _poly[1] = _clip[b]; _poly[2] = _clip[c]; _poly[3] = _clip[d];
        int n = ClipNear(4);
        if (n >= 3) Polygon(n);
    }

    /// <summary>Cuts the polygon in _poly to the part in front of the camera, into _polyOut.</summary>
    private int ClipNear(int n)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector4 p = _poly[i], q = _poly[(i + 1) % n];
            bool pin = p.W > NearW, qin = q.W > NearW;
            if (pin) _polyOut[m++] = p;
            if (pin != qin) _polyOut[m++] = Vector4.Lerp(p, q, (NearW - p.W) / (q.W - p.W));
        }
        return m;
    }

    private readonly Vector3[] _screen = new Vector3[8];

    /// <summary>
    /// Marks the cells lying wholly inside the convex polygon in _polyOut, each with the farthest
    /// depth the polygon has over the cell: a gap between two buildings narrower than a cell stays open.
    /// </summary>
    private void Polygon(int n)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, area = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = _polyOut[i];
            float iw = 1f / c.W;
            var p = new Vector3((c.X * iw * 0.5f + 0.5f) * Width, (c.Y * iw * 0.5f + 0.5f) * height, iw);
            _screen[i] = p;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        for (int i = 0; i < n; i++)
        {
            var p = _screen[i]; var q = _screen[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (MathF.Abs(area) < 1e-3f) return;
        float side = area > 0f ? 1f : -1f;
        // 1 / w over the screen is a plane through the polygon: d = P x + Q y + R.
        Vector3 a = _screen[0], b = _screen[1], c2 = _screen[2];
        for (int i = 3; i < n && MathF.Abs((b.X - a.X) * (c2.Y - a.Y) - (b.Y - a.Y) * (c2.X - a.X)) < 1e-3f; i++) c2 = _screen[i];
        float det = (b.X - a.X) * (c2.Y - a.Y) - (b.Y - a.Y) * (c2.X - a.X);
        if (MathF.Abs(det) < 1e-6f) return;
        float P = ((b.Z - a.Z) * (c2.Y - a.Y) - (c2.Z - a.Z) * (b.Y - a.Y)) / det;
        float Q = ((c2.Z - a.Z) * (b.X - a.X) - (b.Z - a.Z) * (c2.X - a.X)) / det;
        float R = a.Z - P * a.X - Q * a.Y;
        float depthCorner = MathF.Min(0f, P) + MathF.Min(0f, Q);
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) - 1);
        int iy0 = Math.Max(0, (int)MathF.Floor(y0)), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1) - 1);
        for (int y = iy0; y <= iy1; y++)
        {
            // Each edge bounds the row's whole cells from one side (edge function positive inside,
            // least over a cell at one of its corners); what is left is one span.
            int xl = ix0, xr = ix1;
            for (int i = 0; i < n && xl <= xr; i++)
            {
                var p = _screen[i]; var q = _screen[(i + 1) % n];
                float A = -(q.Y - p.Y) * side, B = (q.X - p.X) * side;
                float k = B * (y - p.Y) - A * p.X + MathF.Min(0f, A) + MathF.Min(0f, B);
                if (A > 1e-9f) xl = Math.Max(xl, (int)MathF.Ceiling(Math.Clamp(-k / A, -1f, Width + 1f)));
                else if (A < -1e-9f) xr = Math.Min(xr, (int)MathF.Floor(Math.Clamp(-k / A, -1f, Width + 1f)));
                else if (k < 0f) xr = xl - 1;
            }
            int row = y * Width;
            float rowDepth = Q * y + R + depthCorner;
            for (int x = xl; x <= xr; x++)
            {
                float iw = P * x + rowDepth;
                if (iw > _depth[row + x]) _depth[row + x] = iw;
            }
        }
    }
}
