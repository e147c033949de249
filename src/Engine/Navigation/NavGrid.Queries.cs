using System.Numerics;

namespace Engine.Navigation;

// Queries on the baked grid: the nearest walkable point, the shortest path (A* over the
// rectangles, then string pulling through the portals), and following the surface under an agent.
public sealed partial class NavGrid
{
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
}
