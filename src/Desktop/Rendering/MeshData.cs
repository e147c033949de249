using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// A triangle mesh in memory, in OpenGL's local space: counter-clockwise triangles seen from
/// outside, unit normals, texture coordinates with v = 0 at the top of a picture.
/// </summary>
internal sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> Uvs => _uvs;
    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Radius of the smallest sphere about the local origin that holds every vertex.</summary>
    public float BoundingRadius => _positions.Count == 0 ? 0f : _positions.Max(p => p.Length());

    public ushort AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return (ushort)(_positions.Count - 1);
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles a-b-c and a-c-d: give the corners counter-clockwise seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
