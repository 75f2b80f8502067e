namespace Ironshift.Engine.Navigation;

public sealed partial class NavMeshBuilder
{
    private sealed partial class Grid
    {
        private const float PlaneTolerance = 0.02f;

        private struct CellSpan
        {
            public int i0, j0, i1, j1; // half-open cell ranges
        }

        /// <summary>Merges free cells into rectangles, links touching ones, labels islands, indexes them for lookup.</summary>
        public NavMeshData BuildMesh()
        {
            int n = _w * _d;
            var cellRect = new int[n];
            Array.Fill(cellRect, -1);
            var rects = new List<NavRect>();
            var spans = new List<CellSpan>();
            MergeRectangles(cellRect, rects, spans);

            var rectArray = rects.ToArray();
            var links = BuildLinks(cellRect, rectArray, spans);
            LabelIslands(rectArray, links);
            return new NavMeshData(_s, _ox, _oz, _cs, _w, _d, rectArray, links.ToArray());
        }

        /// <summary>
        /// Greedy: from each unclaimed free cell in scan order, grow right as far as the floor stays on
        /// one plane, then grow the whole run upward row by row. City streets come out as long strips.
        /// </summary>
        private void MergeRectangles(int[] cellRect, List<NavRect> rects, List<CellSpan> spans)
        {
            for (int j = 0; j < _d; j++)
                for (int i = 0; i < _w; i++)
                {
                    int start = j * _w + i;
                    if (_state[start] != Free || cellRect[start] >= 0) continue;

                    float h0 = _height[start];
                    float gx = Gradient(start, i + 1 < _w, i + 2 < _w, 1, cellRect);
                    float gz = Gradient(start, j + 1 < _d, j + 2 < _d, _w, cellRect);

                    int iEnd = i + 1;
                    while (iEnd < _w && Fits(iEnd, j, i, j, h0, gx, gz, cellRect)) iEnd++;
                    int jEnd = j + 1;
                    while (jEnd < _d)
                    {
                        bool rowFits = true;
                        for (int ii = i; ii < iEnd && rowFits; ii++) rowFits = Fits(ii, jEnd, i, j, h0, gx, gz, cellRect);
                        if (!rowFits) break;
                        jEnd++;
                    }

                    int id = rects.Count;
                    for (int jj = j; jj < jEnd; jj++)
                        for (int ii = i; ii < iEnd; ii++) cellRect[jj * _w + ii] = id;

                    // Floor plane through the first cell's centre with the per-cell gradients.
                    float bx = gx / _cs, bz = gz / _cs;
                    float a = h0 - bx * CellCenterX(i) - bz * CellCenterZ(j);
                    rects.Add(new NavRect
                    {
                        minX = _ox + i * _cs, maxX = _ox + iEnd * _cs,
                        minZ = _oz + j * _cs, maxZ = _oz + jEnd * _cs,
                        a = a, bx = bx, bz = bz,
                    });
                    spans.Add(new CellSpan { i0 = i, j0 = j, i1 = iEnd, j1 = jEnd });
                }
        }

        /// <summary>
        /// Height change per cell along one axis, taken only when two steps agree (a ramp); a single
        /// kerb step next to the start reads as flat so it does not tilt the rectangle.
        /// </summary>
        private float Gradient(int start, bool has1, bool has2, int stride, int[] cellRect)
        {
            if (!has1) return 0f;
            int c1 = start + stride;
            if (_state[c1] != Free || cellRect[c1] >= 0 || !Connected(start, c1)) return 0f;
            float d1 = _height[c1] - _height[start];
            if (MathF.Abs(d1) < PlaneTolerance || !has2) return 0f;
            int c2 = c1 + stride;
            if (_state[c2] != Free || !Connected(c1, c2)) return 0f;
            float d2 = _height[c2] - _height[c1];
            return MathF.Abs(d2 - d1) < PlaneTolerance ? d1 : 0f;
        }

        private bool Fits(int ii, int jj, int i, int j, float h0, float gx, float gz, int[] cellRect)
        {
            int idx = jj * _w + ii;
            if (_state[idx] != Free || cellRect[idx] >= 0) return false;
            float expected = h0 + gx * (ii - i) + gz * (jj - j);
            return MathF.Abs(_height[idx] - expected) < PlaneTolerance;
        }

        private List<NavLink> BuildLinks(int[] cellRect, NavRect[] rects, List<CellSpan> spans)
        {
            var links = new List<NavLink>(rects.Length * 4);
            for (int r = 0; r < rects.Length; r++)
            {
                rects[r].linkStart = links.Count;
                var sp = spans[r];
                // +X side, then -X, +Z, -Z. Left/right are as seen walking out through that side.
                if (sp.i1 < _w) SideLinks(links, cellRect, r, sp.j0, sp.j1, sp.i1 - 1, sp.i1, alongZ: true, coord: _ox + sp.i1 * _cs, positive: true);
                if (sp.i0 > 0) SideLinks(links, cellRect, r, sp.j0, sp.j1, sp.i0, sp.i0 - 1, alongZ: true, coord: _ox + sp.i0 * _cs, positive: false);
                if (sp.j1 < _d) SideLinks(links, cellRect, r, sp.i0, sp.i1, sp.j1 - 1, sp.j1, alongZ: false, coord: _oz + sp.j1 * _cs, positive: true);
                if (sp.j0 > 0) SideLinks(links, cellRect, r, sp.i0, sp.i1, sp.j0, sp.j0 - 1, alongZ: false, coord: _oz + sp.j0 * _cs, positive: false);
                rects[r].linkEnd = links.Count;
            }
            return links;
        }

        /// <summary>
        /// Walks one side of a rectangle cell by cell; each run of neighbouring cells that belong to the
        /// same other rectangle and can be stepped onto becomes one link.
        /// </summary>
        private void SideLinks(List<NavLink> links, int[] cellRect, int self, int from, int to,
            int inside, int outside, bool alongZ, float coord, bool positive)
        {
            int runStart = -1, runRect = -1;
            for (int t = from; t <= to; t++)
            {
                int other = -1;
                if (t < to)
                {
                    int a = alongZ ? t * _w + inside : inside * _w + t;
                    int b = alongZ ? t * _w + outside : outside * _w + t;
                    int nb = cellRect[b];
                    if (nb >= 0 && nb != self && Connected(a, b)) other = nb;
                }
                if (other == runRect && t < to) continue;
                if (runRect >= 0) EmitLink(links, runRect, runStart, t, alongZ, coord, positive);
                runRect = other;
                runStart = t;
            }
        }

        private void EmitLink(List<NavLink> links, int to, int cellFrom, int cellTo, bool alongZ, float coord, bool positive)
        {
            Vector2 lo, hi;
            if (alongZ)
            {
                lo = new Vector2(coord, _oz + cellFrom * _cs);
                hi = new Vector2(coord, _oz + cellTo * _cs);
            }
            else
            {
                lo = new Vector2(_ox + cellFrom * _cs, coord);
                hi = new Vector2(_ox + cellTo * _cs, coord);
            }
            // Walking +X the larger z is on the left; walking +Z the larger x is on the right.
            bool hiIsLeft = alongZ ? positive : !positive;
            links.Add(new NavLink { to = to, left = hiIsLeft ? hi : lo, right = hiIsLeft ? lo : hi });
        }

        private static void LabelIslands(NavRect[] rects, List<NavLink> links)
        {
            for (int i = 0; i < rects.Length; i++) rects[i].island = -1;
            var stack = new Stack<int>();
            int island = 0;
            for (int seed = 0; seed < rects.Length; seed++)
            {
                if (rects[seed].island >= 0) continue;
                rects[seed].island = island;
                stack.Push(seed);
                while (stack.Count > 0)
                {
                    int r = stack.Pop();
                    for (int l = rects[r].linkStart; l < rects[r].linkEnd; l++)
                    {
                        int to = links[l].to;
                        if (rects[to].island >= 0) continue;
                        rects[to].island = island;
                        stack.Push(to);
                    }
                }
                island++;
            }
        }
    }
}
