/*
 * Runs once, from the constructor, over the node arrays it has already stored. The order matters:
 * LabelComponents fills _component, which BuildRects copies into each rectangle, and BuildPortals
 * needs both the rectangles and the _rectOf owner that BuildRects writes for each node. All three
 * steps move through KeptLink, so nodes that were not kept never join an area, a rectangle or a
 * portal. An empty grid passes through and yields no rectangles or portals.
 */
using System.Numerics;

namespace Engine.Navigation;

// The bake's second half: the kept places grouped into connected areas, merged into
// rectangles, and the portals between the rectangles that paths are searched over.
public sealed partial class NavGrid
{
    /// <summary>Longest side of a merged rectangle, in cells; bounds how far path costs are estimated from.</summary>
    private const int MaxRectCells = 24;

    private int KeptLink(int n, int d)
    {
        int m = _links[n * 4 + d];
        return m >= 0 && _kept[m] ? m : -1;
    }

    /// <summary>
    /// Flood fill with an explicit stack. A node is labelled when it is pushed, not when popped, so
    /// it can't enter the stack twice.
    /// </summary>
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
            // The length limit also keeps the run inside the row buffer. Since s is kept and
            // unclaimed, w is at least 1.
            for (int n = s; n >= 0 && w < MaxRectCells && _rectOf[n] < 0; n = KeptLink(n, 0)) row[w++] = n;
            int h = 1;
            while (h < MaxRectCells)
            {
                bool fits = true;
                for (int i = 0; i < w && fits; i++)
                {
                    int m = KeptLink(row[i], 1);
                    // A row is taken only whole: each cell needs a free +z neighbour, and those
                    // neighbours must be linked to each other along x, or a wall between two of
                    // them would end up inside the rectangle.
                    fits = m >= 0 && _rectOf[m] < 0 && Array.IndexOf(row, m, 0, w) < 0 && (i == 0 || KeptLink(nextRow[i - 1], 0) == m);
                    nextRow[i] = m;
                }
                if (!fits) break;
                for (int i = 0; i < w; i++) _rectOf[row[i]] = id;
                Array.Copy(nextRow, row, w);
                h++;
            }
            // The loop claims a row only once the next one fits, so on either exit the last
            // accepted row is still unclaimed.
            for (int i = 0; i < w; i++) _rectOf[row[i]] = id;
            int col = _nodeColumn[s];
            int x0 = col % _width, z0 = col / _width;
            // Bounds are inclusive: a start at x 4 with w 3 covers x 4 to 6.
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
                // Goes one past the end so that the last run is closed too. With z 2 to 7, where 2
                // to 4 and 6 to 7 lead to the same rectangle but 5 is blocked, two portals result.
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
        // Portal indices of rectangle r lie in list from start[r] up to start[r + 1]; each portal
        // is listed under both its sides. The clone serves as write cursors, leaving start intact.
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

    /// <summary>
    /// Ends sit at the centres of the first and last cells, so a one-cell run gives P0 equal to P1.
    /// With origin 0 and 0.25 cells, cells 2 to 4 span 0.625 to 1.125.
    /// </summary>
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

    /// <summary>
    /// Floors stack within a column, so the owner picks the right node.
    /// </summary>
    private int NodeOfRect(int cx, int cz, int rect)
    {
        if (cx < 0 || cz < 0 || cx >= _width || cz >= _depth) return -1;
        int col = cz * _width + cx;
        for (int n = _colStart[col]; n < _colStart[col + 1]; n++)
            if (_rectOf[n] == rect) return n;
        return -1;
    }
}
