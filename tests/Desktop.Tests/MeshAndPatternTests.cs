/*
 * Checks geometry and pixels in memory, with no window or upload. Shapes feeds two theories, one
 * on the extent of each mesh and one on its winding and normals. The picture tests check that each
 * named pattern is repeatable, has contrast and wraps round at its edges.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>The primitive meshes and the surface pictures, as built in memory before upload.</summary>
public sealed class MeshAndPatternTests
{
    /// <summary>
    /// Full extents, not half: the capsule is 2 high with its caps included, and the plane and quad
    /// have no thickness on one axis.
    /// </summary>
    public static TheoryData<MeshShape, Vector3> Shapes => new()
    {
        { MeshShape.Box, new Vector3(1, 1, 1) },
        { MeshShape.Sphere, new Vector3(1, 1, 1) },
        { MeshShape.Capsule, new Vector3(1, 2, 1) },
        { MeshShape.Cylinder, new Vector3(1, 2, 1) },
        { MeshShape.Plane, new Vector3(10, 0, 10) },
        { MeshShape.Quad, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_mesh_has_its_unit_size_centred_on_the_origin(MeshShape shape, Vector3 size)
    {
        var mesh = MeshBuilder.Build(shape);
        // Component-wise minimum and maximum give the corners of the bounding box; their
        // difference is the size and their mean the centre.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);

        AssertNear(size, max - min);
        AssertNear(Vector3.Zero, (max + min) * 0.5f);
        Assert.True(mesh.Indices.All(i => i < mesh.VertexCount));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_turn_counter_clockwise_seen_from_the_side_their_normals_face(MeshShape shape, Vector3 size)
    {
        // The shared data passes a size to both theories; this one has no use for it.
        _ = size;
        var mesh = MeshBuilder.Build(shape);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            // The cross product points to the side from which a, b, c turn counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1). Its length is twice the area, so a
            // collapsed triangle comes out near zero.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{shape}: triangle {t} has no area");
            // On round shapes the corner normals differ, so their sum stands for the way the
            // triangle should face; only the sign of the dot product counts.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {t} faces inward");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void The_quad_faces_the_engines_minus_z_which_is_plus_z_in_opengl()
    {
        var quad = MeshBuilder.Build(MeshShape.Quad);

        Assert.All(quad.Normals, n => AssertNear(Vector3.UnitZ, n));
    }

    [Theory]
    [InlineData("wood")]
    [InlineData("plaster")]
    [InlineData("wallpaper")]
    [InlineData("metal")]
    [InlineData("grass")]
    [InlineData("water")]
    public void Surface_pictures_are_the_same_every_run_have_texture_and_tile_without_a_seam(string name)
    {
        var pixels = SurfacePatterns.Generate(name);
        Assert.Equal(pixels, SurfacePatterns.Generate(name));
        int n = SurfacePatterns.Size;
        // Pixels lie row by row, four bytes each. The weights add up to 1, so the result stays
        // within 0 to 255.
        float Luma(int x, int y)
        {
            int i = (y * n + x) * 4;
            return pixels[i] * 0.3f + pixels[i + 1] * 0.59f + pixels[i + 2] * 0.11f;
        }

        var all = Enumerable.Range(0, n * n).Select(i => Luma(i % n, i / n)).ToArray();
        float mean = all.Average();
        // The standard deviation of the brightness, which is 0 for a picture of one colour.
        float spread = MathF.Sqrt(all.Select(v => (v - mean) * (v - mean)).Average());
        Assert.True(spread > 2f, $"{name} is flat (spread {spread:0.0})");

        // Across the wrap the picture changes about as much as between neighbouring pixels inside it.
        float inside = 0, across = 0;
        for (int a = 0; a < n; a++)
        {
            // Here a serves as the row in the first term and as the column in the second, so both
            // directions are measured in one pass.
            for (int b = 1; b < n; b++) inside += MathF.Abs(Luma(b, a) - Luma(b - 1, a)) + MathF.Abs(Luma(a, b) - Luma(a, b - 1));
            across += MathF.Abs(Luma(0, a) - Luma(n - 1, a)) + MathF.Abs(Luma(a, 0) - Luma(a, n - 1));
        }
        // Each direction has n lines of n - 1 neighbouring pairs, but only one pair per line
        // across the wrap.
        inside /= 2f * n * (n - 1);
        across /= 2f * n;
        // The added 1 leaves room for smooth pictures: with 2.0 inside, up to 7.0 across the edge
        // passes.
        Assert.True(across <= inside * 3f + 1f, $"{name} shows a seam: {across:0.0} across the edge against {inside:0.0} inside");
    }

    [Fact]
    public void An_unknown_surface_picture_is_refused() =>
        Assert.Throws<ArgumentException>(() => SurfacePatterns.Generate("velvet"));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
