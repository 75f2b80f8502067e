namespace Ironshift.Engine.Rendering;

/// <summary>
/// The parts of the working shadow map that moving casters drew over this frame, as a few texel
/// rectangles: next frame only these are copied back from the kept city map instead of the whole
/// map. Nearby rectangles (the limbs of one robot) merge into one; past <see cref="maxRects"/> the
/// closest pair merges, so the count stays small and the covered area never shrinks.
/// </summary>
public sealed class ShadowPatches
{
    public struct Rect { public int x0, y0, x1, y1; public int area => (x1 - x0) * (y1 - y0); }

    public readonly int maxRects;
    private readonly Rect[] _rects;
    public int count { get; private set; }
    public Rect this[int i] => _rects[i];

    public ShadowPatches(int maxRects = 12)
    {
        this.maxRects = Math.Max(1, maxRects);
        _rects = new Rect[this.maxRects + 1];
    }

    public void Clear() => count = 0;

    /// <summary>Total texels covered (rectangles may overlap after merging; counted once each).</summary>
    public long area { get { long a = 0; for (int i = 0; i < count; i++) a += _rects[i].area; return a; } }

    /// <summary>Adds the texels [x0, x1) × [y0, y1), clamped to a map of <paramref name="size"/> texels; empty ones are dropped.</summary>
    public void Add(int x0, int y0, int x1, int y1, int size)
    {
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, size); y1 = Math.Min(y1, size);
        if (x1 <= x0 || y1 <= y0) return;
        var r = new Rect { x0 = x0, y0 = y0, x1 = x1, y1 = y1 };
        // Into a rectangle where the union costs little more than the two apart.
        for (int i = 0; i < count; i++)
        {
            var u = Union(_rects[i], r);
            if (u.area <= (_rects[i].area + r.area) * 5 / 4) { _rects[i] = u; Settle(i); return; }
        }
        _rects[count++] = r;
        if (count > maxRects) MergeClosest();
    }

    // A grown rectangle may now swallow others cheaply.
    private void Settle(int i)
    {
        for (int j = count - 1; j >= 0; j--)
        {
            if (j == i) continue;
            var u = Union(_rects[i], _rects[j]);
            if (u.area > (_rects[i].area + _rects[j].area) * 5 / 4) continue;
            _rects[i] = u;
            _rects[j] = _rects[--count];
            if (i == count) i = j;
            j = count;
        }
    }

    private void MergeClosest()
    {
        int bi = 0, bj = 1; long best = long.MaxValue;
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                long grow = (long)Union(_rects[i], _rects[j]).area - _rects[i].area - _rects[j].area;
                if (grow < best) { best = grow; bi = i; bj = j; }
            }
        _rects[bi] = Union(_rects[bi], _rects[bj]);
        _rects[bj] = _rects[--count];
    }

    private static Rect Union(in Rect a, in Rect b) => new()
    {
        x0 = Math.Min(a.x0, b.x0), y0 = Math.Min(a.y0, b.y0), x1 = Math.Max(a.x1, b.x1), y1 = Math.Max(a.y1, b.y1),
    };

    /// <summary>Copies another set (the frame's rectangles become last frame's).</summary>
    public void CopyFrom(ShadowPatches other)
    {
        int n = Math.Min(other.count, _rects.Length);
        Array.Copy(other._rects, _rects, n);
        count = n;
    }
}
