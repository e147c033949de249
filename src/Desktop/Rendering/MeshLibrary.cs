using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The primitive meshes on the graphics card, each built and uploaded once, and kept in memory too.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly float[] _radii;
    private readonly MeshData[] _data;

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<MeshShape>();
        _meshes = new Mesh[shapes.Length];
        _radii = new float[shapes.Length];
        _data = new MeshData[shapes.Length];
        foreach (var shape in shapes)
        {
            var data = MeshBuilder.Build(shape);
            _data[(int)shape] = data;
            _meshes[(int)shape] = Upload(data);
            _radii[(int)shape] = data.BoundingRadius;
        }
    }

    public Mesh this[MeshShape shape] => _meshes[(int)shape];

    /// <summary>The unit mesh in memory, as it was uploaded (static batches copy it into place).</summary>
    public MeshData DataOf(MeshShape shape) => _data[(int)shape];

    /// <summary>Radius of the sphere about the object's origin that holds the unit mesh.</summary>
    public float RadiusOf(MeshShape shape) => _radii[(int)shape];

    /// <summary>
    /// Copies the mesh into memory from raylib's allocator (its unload frees it with the same
    /// allocator) and uploads it as a static buffer.
    /// </summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var uvs = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            vertices[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uvs[i] = data.Uvs[i];
        }
        for (int i = 0; i < data.Indices.Count; i++) indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }
}
