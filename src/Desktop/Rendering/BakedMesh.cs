using System.Numerics;

namespace Desktop.Rendering;

/// <summary>A mesh placed in the world with its baked light per vertex (rgb light, w openness), ready to be merged.</summary>
internal sealed class BakedMesh
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<Vector4> Light { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    public void Add(Vector3 position, Vector3 normal, Vector2 uv, Vector4 light)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Light.Add(light);
    }
}
