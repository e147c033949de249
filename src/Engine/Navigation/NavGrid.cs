using System.Globalization;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The baked walkable space of a level: a fine grid of columns, each holding the heights at which
/// an agent can stand (several floors stack in one column), linked to the neighbouring columns
/// where the height change is a step an agent can take. Cells closer to a wall or ledge than the
/// agent radius are left out. The kept cells are merged into rectangles joined by portals, which
/// is what paths are searched over (see <see cref="FindPath"/>).
/// </summary>
public sealed class NavGrid
{
    /// <summary>Longest side of a merged rectangle, in cells; bounds how far path costs are estimated from.</summary>
    private const int MaxRectCells = 24;

    /// <summary>Most columns a bake may use; a larger level gets coarser cells.</summary>
    private const int MaxColumns = 8_000_000;

    private static readonly int[] Dx = { 1, 0, -1, 0 };
    private static readonly int[] Dz = { 0, 1, 0, -1 };

    private readonly float _originX;
    private readonly float _originZ;
    private readonly int _width;
    private readonly int _depth;

    // Nodes (standing places), column by column: _colStart[c] .. _colStart[c + 1].
    private readonly int[] _colStart;
    private readonly int[] _nodeColumn;
    private readonly float[] _y;

    // Four links per node (+x, +z, -x, -z), -1 where the neighbour is not reachable by a step.
    private readonly int[] _links;
    private readonly bool[] _kept;
    private readonly int[] _component;
    private readonly int[] _rectOf;

    private readonly RectArea[] _rects;
    private readonly Portal[] _portals;
    private readonly int[] _rectPortalStart;
    private readonly int[] _rectPortals;

    // Search scratch, reused by every query (the engine runs on one thread).
    private readonly float[] _searchG;
    private readonly Vector3[] _searchPos;
    private readonly int[] _searchParentPortal;
    private readonly int[] _searchStamp;
    private readonly bool[] _searchClosed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _corridor = new();
    private readonly List<Vector3> _lefts = new();
    private readonly List<Vector3> _rights = new();
    private int _stamp;

    private NavGrid(NavBakeSettings settings, float originX, float originZ, int width, int depth, float cellSize,
        int[] colStart, int[] nodeColumn, float[] y, int[] links, bool[] kept)
    {
        Settings = settings;
        CellSize = cellSize;
        _originX = originX;
        _originZ = originZ;
        _width = width;
        _depth = depth;
        _colStart = colStart;
        _nodeColumn = nodeColumn;
        _y = y;
        _links = links;
        _kept = kept;
        _component = new int[y.Length];
        _rectOf = new int[y.Length];
        LabelComponents();
        _rects = BuildRects();
        (_portals, _rectPortalStart, _rectPortals) = BuildPortals();
        _searchG = new float[_rects.Length];
        _searchPos = new Vector3[_rects.Length];
        _searchParentPortal = new int[_rects.Length];
        _searchStamp = new int[_rects.Length];
        _searchClosed = new bool[_rects.Length];
    }

    /// <summary>A grid with nowhere to walk.</summary>
    public static NavGrid Empty(NavBakeSettings settings) =>
        new(settings, 0, 0, 0, 0, settings.CellSize, new int[1], Array.Empty<int>(), Array.Empty<float>(), Array.Empty<int>(), Array.Empty<bool>());

    public NavBakeSettings Settings { get; }

    /// <summary>Width of a cell in metres (the settings' size, or coarser for a huge level).</summary>
    public float CellSize { get; }

    /// <summary>Standing places found, walkable or too close to a wall.</summary>
    public int NodeCount => _y.Length;

    /// <summary>Standing places an agent's centre may use.</summary>
    public int WalkableNodeCount => _kept.Count(k => k);

    public int RectCount => _rects.Length;

    public bool IsEmpty => _rects.Length == 0;

    // Baking.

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

    private int KeptLink(int n, int d)
    {
        int m = _links[n * 4 + d];
        return m >= 0 && _kept[m] ? m : -1;
    }

    private void LabelComponents()
    {
        Array.Fill(_component, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < _y.Length; s++)
        {
            if (!_kept[s] || _component[s] >= 0) continue;
            _component[s] = next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    int m = KeptLink(n, d);
                    if (m < 0 || _component[m] >= 0) continue;
                    _component[m] = next;
                    stack.Push(m);
                }
            }
            next++;
        }
    }

    /// <summary>Merges kept cells greedily into rectangles: a run along x, then as many rows along z as fit.</summary>
    private RectArea[] BuildRects()
    {
        Array.Fill(_rectOf, -1);
        var rects = new List<RectArea>();
        var row = new int[MaxRectCells];
        var nextRow = new int[MaxRectCells];
        for (int s = 0; s < _y.Length; s++)
        {
            if (!_kept[s] || _rectOf[s] >= 0) continue;
            int id = rects.Count;
            int w = 0;
            for (int n = s; n >= 0 && w < MaxRectCells && _rectOf[n] < 0; n = KeptLink(n, 0)) row[w++] = n;
            int h = 1;
            while (h < MaxRectCells)
            {
                bool fits = true;
                for (int i = 0; i < w && fits; i++)
                {
                    int m = KeptLink(row[i], 1);
                    fits = m >= 0 && _rectOf[m] < 0 && Array.IndexOf(row, m, 0, w) < 0 && (i == 0 || KeptLink(nextRow[i - 1], 0) == m);
                    nextRow[i] = m;
                }
                if (!fits) break;
                for (int i = 0; i < w; i++) _rectOf[row[i]] = id;
                Array.Copy(nextRow, row, w);
                h++;
            }
            for (int i = 0; i < w; i++) _rectOf[row[i]] = id;
            int col = _nodeColumn[s];
            int x0 = col % _width, z0 = col / _width;
            rects.Add(new RectArea(x0, z0, x0 + w - 1, z0 + h - 1, _component[s]));
        }
        return rects.ToArray();
    }

    /// <summary>Portals: runs of linked cells along the +x and +z sides of each rectangle.</summary>
    private (Portal[] Portals, int[] Start, int[] List) BuildPortals()
    {
        var portals = new List<Portal>();
        for (int r = 0; r < _rects.Length; r++)
        {
            var rect = _rects[r];
            for (int axis = 0; axis < 2; axis++)
            {
                int runFrom = -1, runRect = -1, runStartNode = -1, prevNode = -1;
                int from = axis == 0 ? rect.Z0 : rect.X0, to = axis == 0 ? rect.Z1 : rect.X1;
                for (int k = from; k <= to + 1; k++)
                {
                    int node = -1, other = -1;
                    if (k <= to)
                    {
                        node = axis == 0 ? NodeOfRect(rect.X1, k, r) : NodeOfRect(k, rect.Z1, r);
                        int m = node >= 0 ? KeptLink(node, axis) : -1;
                        other = m >= 0 && _rectOf[m] != r ? _rectOf[m] : -1;
                    }
                    if (other == runRect && other >= 0) { prevNode = node; continue; }
                    if (runRect >= 0) portals.Add(MakePortal(r, runRect, axis, rect, runFrom, k - 1, runStartNode, prevNode));
                    runRect = other;
                    runFrom = k;
                    runStartNode = node;
                    prevNode = node;
                }
            }
        }
        var start = new int[_rects.Length + 1];
        foreach (var p in portals) { start[p.A + 1]++; start[p.B + 1]++; }
        for (int i = 0; i < _rects.Length; i++) start[i + 1] += start[i];
        var fill = (int[])start.Clone();
        var list = new int[portals.Count * 2];
        for (int i = 0; i < portals.Count; i++)
        {
            list[fill[portals[i].A]++] = i;
            list[fill[portals[i].B]++] = i;
        }
        return (portals.ToArray(), start, list);
    }

    private Portal MakePortal(int a, int b, int axis, RectArea rect, int from, int to, int firstNode, int lastNode)
    {
        float c = CellSize;
        if (axis == 0)
        {
            float x = _originX + (rect.X1 + 1) * c;
            return new Portal(a, b, axis,
                new Vector3(x, _y[firstNode], _originZ + (from + 0.5f) * c),
                new Vector3(x, _y[lastNode], _originZ + (to + 0.5f) * c));
        }
        float z = _originZ + (rect.Z1 + 1) * c;
        return new Portal(a, b, axis,
            new Vector3(_originX + (from + 0.5f) * c, _y[firstNode], z),
            new Vector3(_originX + (to + 0.5f) * c, _y[lastNode], z));
    }

    private int NodeOfRect(int cx, int cz, int rect)
    {
        if (cx < 0 || cz < 0 || cx >= _width || cz >= _depth) return -1;
        int col = cz * _width + cx;
        for (int n = _colStart[col]; n < _colStart[col + 1]; n++)
            if (_rectOf[n] == rect) return n;
        return -1;
    }

    // Queries.

    // Clamped to one column past either edge: the column of a point far off the grid (1e20 m)
    // passes the int range, and the ring walks of the queries would wrap round it for ever.
    private int ColumnX(float x) => (int)Math.Clamp(MathF.Floor((x - _originX) / CellSize), -1f, _width);

    private int ColumnZ(float z) => (int)Math.Clamp(MathF.Floor((z - _originZ) / CellSize), -1f, _depth);

    /// <summary>
    /// The standing place nearest to a point (by straight distance) within the given reach,
    /// optionally only among those an agent can walk to from <paramref name="component"/>; -1 if none.
    /// </summary>
    private int FindNode(Vector3 p, float maxHorizontal, float maxVertical, int component = -1, bool keptOnly = true)
    {
        if (_y.Length == 0) return -1;
        int px = ColumnX(p.X), pz = ColumnZ(p.Z);
        float reach = MathF.Min(maxHorizontal, (_width + _depth) * CellSize);
        int rings = (int)MathF.Ceiling(reach / CellSize) + 1;
        int best = -1;
        float bestScore = float.PositiveInfinity;
        float maxH2 = maxHorizontal * maxHorizontal;
        for (int r = 0; r <= rings; r++)
        {
            for (int cz = pz - r; cz <= pz + r; cz++)
            {
                if (cz < 0 || cz >= _depth) continue;
                bool edgeRow = cz == pz - r || cz == pz + r;
                for (int cx = px - r; cx <= px + r; cx += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    if (cx < 0 || cx >= _width) continue;
                    int col = cz * _width + cx;
                    float dx = _originX + (cx + 0.5f) * CellSize - p.X, dz = _originZ + (cz + 0.5f) * CellSize - p.Z;
                    float h2 = dx * dx + dz * dz;
                    if (h2 > maxH2) continue;
                    for (int n = _colStart[col]; n < _colStart[col + 1]; n++)
                    {
                        if (keptOnly && !_kept[n]) continue;
                        if (component >= 0 && _component[n] != component) continue;
                        float dy = _y[n] - p.Y;
                        if (MathF.Abs(dy) > maxVertical) continue;
                        float score = h2 + dy * dy;
                        if (score < bestScore) { bestScore = score; best = n; }
                    }
                }
            }
            // Nothing in a farther ring can be nearer than what was found.
            float ringNear = (r + 0.5f) * CellSize;
            if (best >= 0 && bestScore <= ringNear * ringNear) break;
        }
        return best;
    }

    /// <summary>The point of a node's rectangle nearest to p, at the walking height there.</summary>
    private Vector3 ClosestPointInRect(int node, Vector3 p, out int nodeThere)
    {
        var rect = _rects[_rectOf[node]];
        float c = CellSize;
        float x = Math.Clamp(p.X, _originX + (rect.X0 + 0.5f) * c, _originX + (rect.X1 + 0.5f) * c);
        float z = Math.Clamp(p.Z, _originZ + (rect.Z0 + 0.5f) * c, _originZ + (rect.Z1 + 0.5f) * c);
        nodeThere = NodeOfRect(Math.Clamp(ColumnX(x), rect.X0, rect.X1), Math.Clamp(ColumnZ(z), rect.Z0, rect.Z1), _rectOf[node]);
        if (nodeThere < 0) nodeThere = node;
        return new Vector3(x, HeightAt(nodeThere, x, z), z);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> metres of a point.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 hit)
    {
        int n = FindNode(p, maxDistance + CellSize, maxDistance);
        if (n < 0) { hit = p; return false; }
        hit = ClosestPointInRect(n, p, out _);
        return Vector3.Distance(hit, p) <= maxDistance + CellSize;
    }

    /// <summary>
    /// The shortest walk from one point to another, as corners from the start to the end. A goal
    /// off the walkable space, or where the start cannot reach, is replaced by the nearest point
    /// the start can reach. False when the start is not on or near the walkable space.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        int startNode = FindNode(from, 2f, Settings.AgentHeight);
        if (startNode < 0) return false;
        int endNode = FindNode(to, float.PositiveInfinity, float.PositiveInfinity, _component[startNode]);
        if (endNode < 0) return false;
        var start = ClosestPointInRect(startNode, from, out _);
        var end = ClosestPointInRect(endNode, to, out _);
        int startRect = _rectOf[startNode], endRect = _rectOf[endNode];

        _corridor.Clear();
        if (startRect != endRect && !SearchCorridor(startRect, endRect, start, end)) return false;
        StringPull(startRect, start, end, corners);
        return true;
    }

    /// <summary>A* over rectangles; each is entered at a point of the portal leaning toward the goal.</summary>
    private bool SearchCorridor(int startRect, int endRect, Vector3 start, Vector3 end)
    {
        _stamp++;
        _open.Clear();
        Visit(startRect, 0f, start, -1);
        _open.Enqueue(startRect, Vector3.Distance(start, end));
        bool found = false;
        while (_open.TryDequeue(out int r, out _))
        {
            if (_searchClosed[r]) continue;
            _searchClosed[r] = true;
            if (r == endRect) { found = true; break; }
            var pos = _searchPos[r];
            var lean = (pos + end) * 0.5f;
            for (int i = _rectPortalStart[r]; i < _rectPortalStart[r + 1]; i++)
            {
                var portal = _portals[_rectPortals[i]];
                int next = portal.A == r ? portal.B : portal.A;
                if (_searchStamp[next] == _stamp && _searchClosed[next]) continue;
                var entry = ClosestOnSegment(portal.P0, portal.P1, lean);
                float g = _searchG[r] + Vector3.Distance(pos, entry);
                if (next == endRect) g += Vector3.Distance(entry, end);
                if (_searchStamp[next] == _stamp && g >= _searchG[next]) continue;
                Visit(next, g, entry, _rectPortals[i]);
                _open.Enqueue(next, next == endRect ? g : g + Vector3.Distance(entry, end));
            }
        }
        if (!found) return false;
        _corridor.Clear();
        for (int r = endRect; _searchParentPortal[r] >= 0;)
        {
            int p = _searchParentPortal[r];
            _corridor.Add(p);
            r = _portals[p].A == r ? _portals[p].B : _portals[p].A;
        }
        _corridor.Reverse();
        return true;
    }

    private void Visit(int rect, float g, Vector3 pos, int parentPortal)
    {
        _searchStamp[rect] = _stamp;
        _searchClosed[rect] = false;
        _searchG[rect] = g;
        _searchPos[rect] = pos;
        _searchParentPortal[rect] = parentPortal;
    }

    /// <summary>Funnel over the corridor's portals: the taut string from start to end.</summary>
    private void StringPull(int startRect, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        _lefts.Clear();
        _rights.Clear();
        _lefts.Add(start);
        _rights.Add(start);
        int current = startRect;
        foreach (int pi in _corridor)
        {
            var p = _portals[pi];
            // Which way we cross: from A to B is toward +x (axis 0) or +z (axis 1).
            bool forward = p.A == current;
            current = forward ? p.B : p.A;
            // "Left" is where the cross product with the direction of travel is positive.
            bool p1Left = p.Axis == 0 ? forward : !forward;
            _lefts.Add(p1Left ? p.P1 : p.P0);
            _rights.Add(p1Left ? p.P0 : p.P1);
        }
        _lefts.Add(end);
        _rights.Add(end);

        corners.Add(start);
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < _lefts.Count; i++)
        {
            var pl = _lefts[i];
            var pr = _rights[i];
            if (Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, pr) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, pl) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, end);
    }

    private static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Same(corners[^1], p)) return;
        corners.Add(p);
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.X * ab.X + ab.Z * ab.Z;
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2, 0f, 1f);
        return a + ab * t;
    }

    // Following the surface.

    /// <summary>
    /// The standing place under a point that moved from near <paramref name="node"/>, walked to
    /// cell by cell along links so the agent stays on its own floor; -1 if it left the grid.
    /// </summary>
    public int Track(int node, Vector3 p)
    {
        if (_y.Length == 0) return -1;
        int tx = ColumnX(p.X), tz = ColumnZ(p.Z);
        if (node < 0 || node >= _y.Length) return FindNode(p, 1f, Settings.AgentHeight, keptOnly: false);
        for (int guard = 0; guard < 256; guard++)
        {
            int col = _nodeColumn[node];
            int cx = col % _width, cz = col / _width;
            if (cx == tx && cz == tz) return node;
            int ddx = tx - cx, ddz = tz - cz;
            int first = Math.Abs(ddx) >= Math.Abs(ddz) ? (ddx > 0 ? 0 : 2) : (ddz > 0 ? 1 : 3);
            int second = first is 0 or 2 ? (ddz > 0 ? 1 : ddz < 0 ? 3 : -1) : (ddx > 0 ? 0 : ddx < 0 ? 2 : -1);
            int m = _links[node * 4 + first];
            if (m < 0 && second >= 0) m = _links[node * 4 + second];
            if (m < 0) return FindNode(p, 1f, Settings.StepHeight * 2f, keptOnly: false);
            node = m;
        }
        return FindNode(p, 1f, Settings.AgentHeight, keptOnly: false);
    }

    /// <summary>The walking height at (x, z) near a node, leaning toward its neighbours' heights.</summary>
    public float HeightAt(int node, float x, float z)
    {
        if (node < 0 || node >= _y.Length) return float.NaN;
        int col = _nodeColumn[node];
        float fx = (x - _originX) / CellSize - (col % _width + 0.5f);
        float fz = (z - _originZ) / CellSize - (col / _width + 0.5f);
        float y0 = _y[node], y = y0;
        int nx = _links[node * 4 + (fx >= 0 ? 0 : 2)];
        if (nx >= 0) y += MathF.Min(MathF.Abs(fx), 1f) * (_y[nx] - y0);
        int nz = _links[node * 4 + (fz >= 0 ? 1 : 3)];
        if (nz >= 0) y += MathF.Min(MathF.Abs(fz), 1f) * (_y[nz] - y0);
        return y;
    }

    /// <summary>The height of the standing place itself.</summary>
    public float NodeHeight(int node) => _y[node];

    // Storage.

    private readonly record struct RectArea(int X0, int Z0, int X1, int Z1, int Component);

    /// <summary>A crossing between rectangles A (the lower side) and B, from P0 to P1 along the shared side.</summary>
    private readonly record struct Portal(int A, int B, int Axis, Vector3 P0, Vector3 P1);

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
