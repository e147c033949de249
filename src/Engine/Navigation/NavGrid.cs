using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The baked walkable space of a level: a fine grid of columns, each holding the heights at which
/// an agent can stand (several floors stack in one column), linked to the neighbouring columns
/// where the height change is a step an agent can take. Cells closer to a wall or ledge than the
/// agent radius are left out. The kept cells are merged into rectangles joined by portals, which
/// is what paths are searched over (see <see cref="FindPath"/>).
/// </summary>
public sealed partial class NavGrid
{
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

    // Storage.

    private readonly record struct RectArea(int X0, int Z0, int X1, int Z1, int Component);

    /// <summary>A crossing between rectangles A (the lower side) and B, from P0 to P1 along the shared side.</summary>
    private readonly record struct Portal(int A, int B, int Axis, Vector3 P0, Vector3 P1);
}
