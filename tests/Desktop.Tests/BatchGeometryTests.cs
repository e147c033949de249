using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>Unit meshes merged into one mesh of the world, as the static batches build them before upload.</summary>
public sealed class BatchGeometryTests
{
    // A squashed, turned and moved pose of OpenGL's world, as a static object might have.
    private static readonly Matrix4x4 Pose =
        Matrix4x4.CreateScale(4f, 2f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(3f, 1f, -7f);

    public static TheoryData<MeshShape> Shapes => new() { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Plane, MeshShape.Quad };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Merged_vertices_are_where_the_pose_puts_them_with_normals_square_to_their_faces(MeshShape shape)
    {
        var unit = MeshBuilder.Build(shape);
        var buffer = Merge(unit, Pose, new Raylib_cs.Color(10, 20, 30, 255));

        Assert.Equal(unit.VertexCount, buffer.VertexCount);
        for (int i = 0; i < unit.VertexCount; i++)
        {
            AssertNear(Vector3.Transform(unit.Positions[i], Pose), buffer.Positions[i]);
            Assert.Equal(1f, buffer.Normals[i].Length(), 3);
        }
        // On a flat face every corner's normal is the face's own: square to its edges after the
        // squashing, and on the side the triangle turns counter-clockwise toward.
        if (shape is MeshShape.Box or MeshShape.Plane or MeshShape.Quad)
        {
            for (int t = 0; t < buffer.TriangleCount; t++)
            {
                var (a, b, c) = (buffer.Indices[3 * t], buffer.Indices[3 * t + 1], buffer.Indices[3 * t + 2]);
                var face = Vector3.Normalize(Vector3.Cross(buffer.Positions[b] - buffer.Positions[a], buffer.Positions[c] - buffer.Positions[a]));
                AssertNear(face, buffer.Normals[a]);
            }
        }
    }

    [Fact]
    public void Pictures_are_laid_by_metres_of_each_face_and_colours_and_indices_follow_each_object()
    {
        var box = MeshBuilder.Build(MeshShape.Box);
        var buffer = new BatchGeometry.Buffer();
        var red = new Raylib_cs.Color(255, 0, 0, 255);
        var blue = new Raylib_cs.Color(0, 0, 255, 255);
        // A 4 × 2 × 1 m box at the origin, then a 1 m box 10 m further along x.
        Append(buffer, box, Matrix4x4.CreateScale(4f, 2f, 1f), red);
        Append(buffer, box, Matrix4x4.CreateTranslation(10f, 0f, 0f), blue);

        // The top face spans 4 m by 1 m of picture space, the front face 4 m by 2 m: a copy per TileMetres.
        Assert.Equal(new Vector2(4f, 1f) / LitShader.TileMetres, UvSpan(buffer, 0, box.VertexCount, Vector3.UnitY));
        Assert.Equal(new Vector2(4f, 2f) / LitShader.TileMetres, UvSpan(buffer, 0, box.VertexCount, Vector3.UnitZ));
        Assert.Equal(new Vector2(1f, 2f) / LitShader.TileMetres, UvSpan(buffer, 0, box.VertexCount, Vector3.UnitX));
        Assert.Equal(new Vector2(1f, 1f) / LitShader.TileMetres, UvSpan(buffer, box.VertexCount, 2 * box.VertexCount, Vector3.UnitY));

        Assert.All(buffer.Colors.Take(box.VertexCount), c => Assert.Equal(red, c));
        Assert.All(buffer.Colors.Skip(box.VertexCount), c => Assert.Equal(blue, c));
        // The second box's triangles use its own vertices.
        Assert.All(buffer.Indices.Skip(box.Indices.Count), i => Assert.InRange(i, box.VertexCount, 2 * box.VertexCount - 1));
        // Bounds: from x = -2 to 10.5, so centred at 4.25 with the far corners on the sphere.
        AssertNear(new Vector3(4.25f, 0f, 0f), buffer.Centre);
        Assert.Equal(new Vector3(6.25f, 1f, 0.5f).Length(), buffer.Radius, 4);
    }

    [Fact]
    public void A_pose_squashed_flat_has_no_normals_and_is_kept_out_of_a_batch()
    {
        Assert.False(BatchGeometry.TryNormalMatrix(Matrix4x4.CreateScale(1f, 0f, 1f), out _));
        Assert.True(BatchGeometry.TryNormalMatrix(Pose, out _));
    }

    [Fact]
    public void A_full_merged_mesh_takes_no_more()
    {
        var sphere = MeshBuilder.Build(MeshShape.Sphere);
        var buffer = new BatchGeometry.Buffer();
        while (buffer.VertexCount + sphere.VertexCount <= BatchGeometry.MaxVertices) Append(buffer, sphere, Matrix4x4.Identity, default);

        Assert.Throws<InvalidOperationException>(() => Append(buffer, sphere, Matrix4x4.Identity, default));
    }

    [Fact]
    public void Each_heading_draws_whole_objects_nearest_first_and_every_triangle_once()
    {
        // Objects of one or two triangles, merged in the order x = 5, -2, 1, then one level with the first.
        ushort[] indices = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17];
        BatchGeometry.ObjectRange[] objects =
        [
            new(0, 6, new Vector3(5f, 0f, 0f)),
            new(6, 3, new Vector3(-2f, 0f, 3f)),
            new(9, 6, new Vector3(1f, 0f, -4f)),
            new(15, 3, new Vector3(5f, 9f, 0f)),
        ];

        Assert.Equal(Ranges(6..9, 9..15, 0..6, 15..18), BatchGeometry.OrderAlong(indices, objects, Vector3.UnitX));
        Assert.Equal(Ranges(0..6, 15..18, 9..15, 6..9), BatchGeometry.OrderAlong(indices, objects, -Vector3.UnitX));
        Assert.Equal(Ranges(9..15, 0..6, 15..18, 6..9), BatchGeometry.OrderAlong(indices, objects, Vector3.UnitZ));
        Assert.Throws<ArgumentException>(() => BatchGeometry.OrderAlong(indices, objects[..3], Vector3.UnitX));

        ushort[] Ranges(params Range[] ranges) => ranges.SelectMany(r => indices[r]).ToArray();
    }

    [Theory]
    [InlineData(1f, 0f, 0.2f, -1, 0)]      // looking along +X
    [InlineData(-0.3f, 0f, -0.9f, -1, 3)]  // along -Z
    [InlineData(0.66f, 0f, 0.75f, 0, 0)]   // just past 45° toward +Z: +X is kept
    [InlineData(0.6f, 0f, 0.8f, 0, 2)]     // clearly nearer +Z now
    [InlineData(0f, -1f, 0f, 1, 1)]        // straight down keeps the heading
    public void The_heading_changes_only_when_another_axis_is_clearly_nearer(float x, float y, float z, int current, int expected) =>
        Assert.Equal(expected, BatchGeometry.ViewAxisOf(Vector3.Normalize(new Vector3(x, y, z)), current));

    private static BatchGeometry.Buffer Merge(MeshData unit, Matrix4x4 pose, Raylib_cs.Color color)
    {
        var buffer = new BatchGeometry.Buffer();
        Append(buffer, unit, pose, color);
        return buffer;
    }

    private static void Append(BatchGeometry.Buffer buffer, MeshData unit, Matrix4x4 pose, Raylib_cs.Color color)
    {
        Assert.True(BatchGeometry.TryNormalMatrix(pose, out var normals));
        BatchGeometry.Append(buffer, unit, pose, normals, color);
    }

    // Width and height of the picture coordinates over the vertices of one face of a box.
    private static Vector2 UvSpan(BatchGeometry.Buffer buffer, int from, int to, Vector3 normal)
    {
        var uvs = Enumerable.Range(from, to - from).Where(i => Vector3.Distance(buffer.Normals[i], normal) < 1e-4f).Select(i => buffer.Uvs[i]).ToList();
        Assert.Equal(4, uvs.Count);
        return uvs.Aggregate(Vector2.Max) - uvs.Aggregate(Vector2.Min);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
