using System.Globalization;
using System.Numerics;

namespace Engine.Navigation;

// The bake, column by column: the solid spans of every box, the standing places on them,
// the steps between neighbours, and the margin kept from walls and ledges.
public sealed partial class NavGrid
{
    /// <summary>Most columns a bake may use; a larger level gets coarser cells.</summary>
    private const int MaxColumns = 8_000_000;


    /// <summary>Bakes the walkable space of a set of solid boxes.</summary>
    public static NavGrid Bake(IReadOnlyList<NavBox> boxes, NavBakeSettings settings)
    {
        if (boxes.Count == 0) return Empty(settings);
        float cell = MathF.Max(settings.CellSize, 0.05f);

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var b in boxes)
        {
            var (ex, ez) = Footprint(b, 0f);
            minX = MathF.Min(minX, b.Center.X - ex);
            maxX = MathF.Max(maxX, b.Center.X + ex);
            minZ = MathF.Min(minZ, b.Center.Z - ez);
            maxZ = MathF.Max(maxZ, b.Center.Z + ez);
        }
        while ((maxX - minX) / cell * ((maxZ - minZ) / cell) > MaxColumns) cell *= 1.5f;
        if (cell != settings.CellSize)
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Navigation: the level is large; cells widened to {cell:0.##} m"));

        // One empty column of margin all round, so every walkable cell has a boundary beside it.
        float originX = minX - cell, originZ = minZ - cell;
        int width = (int)MathF.Ceiling((maxX - minX) / cell) + 2;
        int depth = (int)MathF.Ceiling((maxZ - minZ) / cell) + 2;

        var spans = new SpanPool(width * depth);
        foreach (var b in boxes) Rasterize(b, spans, settings, cell, originX, originZ, width, depth);

        var colStart = new int[width * depth + 1];
        var nodeColumn = new List<int>(width * depth);
        var ys = new List<float>(width * depth);
        var merged = new List<(float Lo, float Hi, bool Walk)>(8);
        for (int col = 0; col < width * depth; col++)
        {
            colStart[col] = ys.Count;
            spans.Merge(col, settings.StepHeight, merged);
            for (int k = 0; k < merged.Count; k++)
            {
                if (!merged[k].Walk) continue;
                float headroom = k + 1 < merged.Count ? merged[k + 1].Lo - merged[k].Hi : float.PositiveInfinity;
                if (headroom < settings.AgentHeight) continue;
                ys.Add(merged[k].Hi);
                nodeColumn.Add(col);
            }
        }
        colStart[width * depth] = ys.Count;

        var y = ys.ToArray();
        var nodeCol = nodeColumn.ToArray();
        var links = Link(colStart, nodeCol, y, width, depth, settings.StepHeight);
        var kept = Erode(colStart, links, y.Length, width, depth, settings.AgentRadius, cell);
        return new NavGrid(settings, originX, originZ, width, depth, cell, colStart, nodeCol, y, links, kept);
    }

    /// <summary>Half widths in x and z of a box's footprint, grown by <paramref name="grow"/> along its level axes.</summary>
    private static (float X, float Z) Footprint(NavBox b, float grow)
    {
        float ex = 0, ez = 0;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(b.Rotation, i);
            float h = Half(b, i) + grow * MathF.Sqrt(a.X * a.X + a.Z * a.Z);
            ex += MathF.Abs(a.X) * h;
            ez += MathF.Abs(a.Z) * h;
        }
        return (ex, ez);
    }

    private static Vector3 Axis(Quaternion q, int i) => Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, q);

    private static float Half(NavBox b, int i) => i == 0 ? b.HalfExtents.X : i == 1 ? b.HalfExtents.Y : b.HalfExtents.Z;

    /// <summary>
    /// Records the vertical extent of a box in every column it touches. A column whose centre lies
    /// inside the box gets the true extent and a walkable top if the top face is flat enough; a
    /// column the box only grazes (a thin wall between two centres) gets a solid, unwalkable span,
    /// so no wall slips through the grid.
    /// </summary>
    private static void Rasterize(NavBox b, SpanPool spans, NavBakeSettings s, float cell, float originX, float originZ, int width, int depth)
    {
        Span<Vector3> axes = stackalloc Vector3[3];
        Span<float> half = stackalloc float[3];
        Span<float> grown = stackalloc float[3];
        float graze = cell * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            axes[i] = Axis(b.Rotation, i);
            half[i] = Half(b, i);
            grown[i] = half[i] + graze * MathF.Sqrt(axes[i].X * axes[i].X + axes[i].Z * axes[i].Z);
        }
        var (ex, ez) = Footprint(b, graze);
        int ix0 = Math.Max(0, (int)MathF.Ceiling((b.Center.X - ex - originX) / cell - 0.5f));
        int ix1 = Math.Min(width - 1, (int)MathF.Floor((b.Center.X + ex - originX) / cell - 0.5f));
        int iz0 = Math.Max(0, (int)MathF.Ceiling((b.Center.Z - ez - originZ) / cell - 0.5f));
        int iz1 = Math.Min(depth - 1, (int)MathF.Floor((b.Center.Z + ez - originZ) / cell - 0.5f));
        float cosSlope = MathF.Cos(Math.Clamp(s.MaxSlopeDegrees, 0f, 90f) * GameMath.Deg2Rad);

        for (int iz = iz0; iz <= iz1; iz++)
        {
            float pz = originZ + (iz + 0.5f) * cell;
            for (int ix = ix0; ix <= ix1; ix++)
            {
                float px = originX + (ix + 0.5f) * cell;
                if (!Pierce(b, axes, grown, px, pz, out float grazeLo, out float grazeHi, out _)) continue;
                int col = iz * width + ix;
                if (Pierce(b, axes, half, px, pz, out float lo, out float hi, out int topAxis))
                    spans.Add(col, lo, hi, MathF.Abs(axes[topAxis].Y) >= cosSlope - 1e-5f);
                else
                    spans.Add(col, grazeLo, grazeHi, false);
            }
        }
    }

    /// <summary>Where a vertical line through (x, z) enters and leaves a box, and which face it leaves by.</summary>
    private static bool Pierce(NavBox b, ReadOnlySpan<Vector3> axes, ReadOnlySpan<float> half, float px, float pz, out float lo, out float hi, out int topAxis)
    {
        lo = float.NegativeInfinity;
        hi = float.PositiveInfinity;
        topAxis = 1;
        for (int i = 0; i < 3; i++)
        {
            var a = axes[i];
            float q = (px - b.Center.X) * a.X + (pz - b.Center.Z) * a.Z - b.Center.Y * a.Y;
            if (MathF.Abs(a.Y) < 1e-6f)
            {
                if (MathF.Abs(q) > half[i] + 1e-5f) return false;
                continue;
            }
            float y1 = (-half[i] - q) / a.Y, y2 = (half[i] - q) / a.Y;
            if (y1 > y2) (y1, y2) = (y2, y1);
            if (y1 > lo) lo = y1;
            if (y2 < hi) { hi = y2; topAxis = i; }
        }
        return lo <= hi;
    }

    private static int[] Link(int[] colStart, int[] nodeColumn, float[] y, int width, int depth, float step)
    {
        var links = new int[y.Length * 4];
        Array.Fill(links, -1);
        for (int n = 0; n < y.Length; n++)
        {
            int col = nodeColumn[n];
            int cx = col % width, cz = col / width;
            for (int d = 0; d < 4; d++)
            {
                int nx = cx + Dx[d], nz = cz + Dz[d];
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                int other = nz * width + nx, best = -1;
                float bestDy = step + 1e-4f;
                for (int m = colStart[other]; m < colStart[other + 1]; m++)
                {
                    float dy = MathF.Abs(y[m] - y[n]);
                    if (dy <= bestDy) { bestDy = dy; best = m; }
                }
                links[n * 4 + d] = best;
            }
        }
        return links;
    }

    /// <summary>
    /// Keeps the places at least the agent radius from any wall or ledge: a chamfer distance
    /// (2 per straight cell, 3 per diagonal) from the cells that miss a neighbour, forward then back.
    /// </summary>
    private static bool[] Erode(int[] colStart, int[] links, int count, int width, int depth, float radius, float cell)
    {
        var dist = new int[count];
        for (int n = 0; n < count; n++)
        {
            bool edge = links[n * 4] < 0 || links[n * 4 + 1] < 0 || links[n * 4 + 2] < 0 || links[n * 4 + 3] < 0;
            dist[n] = edge ? 0 : int.MaxValue / 2;
        }
        for (int col = 0; col < width * depth; col++)
        {
            for (int n = colStart[col]; n < colStart[col + 1]; n++)
            {
                int a = links[n * 4 + 2];
                if (a >= 0)
                {
                    dist[n] = Math.Min(dist[n], dist[a] + 2);
                    int aa = links[a * 4 + 3];
                    if (aa >= 0) dist[n] = Math.Min(dist[n], dist[aa] + 3);
                }
                int b = links[n * 4 + 3];
                if (b >= 0)
                {
                    dist[n] = Math.Min(dist[n], dist[b] + 2);
                    int bb = links[b * 4];
                    if (bb >= 0) dist[n] = Math.Min(dist[n], dist[bb] + 3);
                }
            }
        }
        for (int col = width * depth - 1; col >= 0; col--)
        {
            for (int n = colStart[col + 1] - 1; n >= colStart[col]; n--)
            {
                int a = links[n * 4];
                if (a >= 0)
                {
                    dist[n] = Math.Min(dist[n], dist[a] + 2);
                    int aa = links[a * 4 + 1];
                    if (aa >= 0) dist[n] = Math.Min(dist[n], dist[aa] + 3);
                }
                int b = links[n * 4 + 1];
                if (b >= 0)
                {
                    dist[n] = Math.Min(dist[n], dist[b] + 2);
                    int bb = links[b * 4 + 2];
                    if (bb >= 0) dist[n] = Math.Min(dist[n], dist[bb] + 3);
                }
            }
        }
        // An edge cell's centre is at least half a cell from what bounds it (see Rasterize).
        float need = 2f * (radius - cell * 0.5f) / cell;
        var kept = new bool[count];
        for (int n = 0; n < count; n++) kept[n] = dist[n] >= need - 1e-4f;
        return kept;
    }

    /// <summary>Solid spans per column during the bake, as linked lists in flat arrays.</summary>
    private sealed class SpanPool
    {
        private readonly int[] _head;
        private int[] _next = new int[1024];
        private float[] _lo = new float[1024];
        private float[] _hi = new float[1024];
        private bool[] _walk = new bool[1024];
        private int _count;
        private (float Lo, float Hi, bool Walk)[] _scratch = new (float, float, bool)[16];

        public SpanPool(int columns)
        {
            _head = new int[columns];
            Array.Fill(_head, -1);
        }

        public void Add(int col, float lo, float hi, bool walk)
        {
            if (_count == _lo.Length)
            {
                int size = _count * 2;
                Array.Resize(ref _next, size);
                Array.Resize(ref _lo, size);
                Array.Resize(ref _hi, size);
                Array.Resize(ref _walk, size);
            }
            _lo[_count] = lo;
            _hi[_count] = hi;
            _walk[_count] = walk;
            _next[_count] = _head[col];
            _head[col] = _count++;
        }

        /// <summary>
        /// Joins touching spans of a column, bottom up. A joined span's top is walkable when a
        /// walkable top lies within a step below it: a low ledge on a floor can be stepped onto.
        /// </summary>
        public void Merge(int col, float step, List<(float Lo, float Hi, bool Walk)> merged)
        {
            merged.Clear();
            int n = 0;
            for (int s = _head[col]; s >= 0; s = _next[s])
            {
                if (n == _scratch.Length) Array.Resize(ref _scratch, n * 2);
                _scratch[n++] = (_lo[s], _hi[s], _walk[s]);
            }
            if (n == 0) return;
            Array.Sort(_scratch, 0, n, SpanOrder.Instance);
            const float touch = 1e-3f;
            float lo = _scratch[0].Lo, hi = _scratch[0].Hi;
            float walkTop = _scratch[0].Walk ? _scratch[0].Hi : float.NegativeInfinity;
            for (int i = 1; i <= n; i++)
            {
                if (i < n && _scratch[i].Lo <= hi + touch)
                {
                    hi = MathF.Max(hi, _scratch[i].Hi);
                    if (_scratch[i].Walk) walkTop = MathF.Max(walkTop, _scratch[i].Hi);
                    continue;
                }
                merged.Add((lo, hi, walkTop >= hi - step));
                if (i == n) break;
                lo = _scratch[i].Lo;
                hi = _scratch[i].Hi;
                walkTop = _scratch[i].Walk ? _scratch[i].Hi : float.NegativeInfinity;
            }
        }

        private sealed class SpanOrder : IComparer<(float Lo, float Hi, bool Walk)>
        {
            public static readonly SpanOrder Instance = new();

            public int Compare((float Lo, float Hi, bool Walk) a, (float Lo, float Hi, bool Walk) b) => a.Lo.CompareTo(b.Lo);
        }
    }
}
