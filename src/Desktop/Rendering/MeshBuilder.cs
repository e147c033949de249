using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Builds the engine's primitive meshes at their unit sizes: a 1 m box, a 1 m sphere, a capsule
/// and a cylinder 2 m tall and 1 m across standing on y, a 10 m plane facing up and a 1 m quad
/// that faces the engine's -z (OpenGL's +z), all centred on the local origin.
/// </summary>
internal static class MeshBuilder
{
    // Segments around the round shapes and rings from pole to pole: enough for smooth shading
    // and a round outline at the sizes the farmhouse uses (16 sides stray from the circle by
    // under 2% of the radius, a pixel on a ball 100 pixels across), few enough for software
    // OpenGL, where triangles set much of the frame's time.
    private const int Slices = 16;
    private const int Stacks = 12;

    public static MeshData Build(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(0.5f),
        MeshShape.Capsule => Capsule(0.5f, 2f),
        MeshShape.Cylinder => Cylinder(0.5f, 2f),
        MeshShape.Plane => Plane(10f),
        MeshShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such primitive mesh"),
    };

    private static MeshData Box()
    {
        var mesh = new MeshData();
        // Each face: its outward normal and two edge directions (u to the right, v up as seen from outside).
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces) AddFace(mesh, n * 0.5f, u * 0.5f, v * 0.5f, n);
        return mesh;
    }

    // A flat rectangle centred at c spanning ±u and ±v, counter-clockwise seen from the normal's side.
    private static void AddFace(MeshData mesh, Vector3 c, Vector3 u, Vector3 v, Vector3 normal)
    {
        int a = mesh.AddVertex(c - u - v, normal, new Vector2(0, 1));
        int b = mesh.AddVertex(c + u - v, normal, new Vector2(1, 1));
        int d = mesh.AddVertex(c + u + v, normal, new Vector2(1, 0));
        int e = mesh.AddVertex(c - u + v, normal, new Vector2(0, 0));
        mesh.AddQuad(a, b, d, e);
    }

    private static MeshData Plane(float size)
    {
        var mesh = new MeshData();
        float h = size * 0.5f;
        AddFace(mesh, Vector3.Zero, new Vector3(h, 0, 0), new Vector3(0, 0, -h), Vector3.UnitY);
        return mesh;
    }

    private static MeshData Quad()
    {
        var mesh = new MeshData();
        AddFace(mesh, Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), Vector3.UnitZ);
        return mesh;
    }

    private static MeshData Sphere(float radius)
    {
        var mesh = new MeshData();
        AddRings(mesh, radius, 0f, 0, Stacks, Stacks);
        return mesh;
    }

    // A capsule: the upper half sphere raised by half the straight part, the lower one lowered.
    private static MeshData Capsule(float radius, float height)
    {
        var mesh = new MeshData();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int halfStacks = Stacks / 2;
        AddRings(mesh, radius, half, 0, halfStacks, Stacks);
        AddRings(mesh, radius, -half, halfStacks, Stacks, Stacks);
        // The straight side between the two equators.
        AddSide(mesh, radius, -half, half);
        return mesh;
    }

    // Rings of a sphere from stack `first` to `last` (0 is the top pole, `total` the bottom), raised by `lift`.
    private static void AddRings(MeshData mesh, float radius, float lift, int first, int last, int total)
    {
        int start = mesh.VertexCount;
        for (int i = first; i <= last; i++)
        {
            float phi = MathF.PI * i / total;
            float y = MathF.Cos(phi), r = MathF.Sin(phi);
            for (int j = 0; j <= Slices; j++)
            {
                float theta = 2f * MathF.PI * j / Slices;
                var n = new Vector3(r * MathF.Sin(theta), y, r * MathF.Cos(theta));
                mesh.AddVertex(n * radius + new Vector3(0, lift, 0), n, new Vector2(j / (float)Slices, i / (float)total));
            }
        }
        int rows = last - first;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < Slices; j++)
            {
                int a = start + i * (Slices + 1) + j;
                int b = a + Slices + 1;
                // Skip the triangles that collapse onto a pole.
                if (first + i != 0) mesh.AddTriangle(a, b, a + 1);
                if (first + i + 1 != total) mesh.AddTriangle(a + 1, b, b + 1);
            }
        }
    }

    private static void AddSide(MeshData mesh, float radius, float bottom, float top)
    {
        int start = mesh.VertexCount;
        for (int j = 0; j <= Slices; j++)
        {
            float theta = 2f * MathF.PI * j / Slices;
            var n = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            float u = j / (float)Slices;
            mesh.AddVertex(n * radius + new Vector3(0, top, 0), n, new Vector2(u, 0));
            mesh.AddVertex(n * radius + new Vector3(0, bottom, 0), n, new Vector2(u, 1));
        }
        for (int j = 0; j < Slices; j++)
        {
            int t0 = start + j * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            mesh.AddQuad(b0, b1, t1, t0);
        }
    }

    private static MeshData Cylinder(float radius, float height)
    {
        var mesh = new MeshData();
        float half = height * 0.5f;
        AddSide(mesh, radius, -half, half);
        AddCap(mesh, radius, half, up: true);
        AddCap(mesh, radius, -half, up: false);
        return mesh;
    }

    private static void AddCap(MeshData mesh, float radius, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = mesh.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = mesh.VertexCount;
        for (int j = 0; j <= Slices; j++)
        {
            float theta = 2f * MathF.PI * j / Slices;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            mesh.AddVertex(new Vector3(s * radius, y, c * radius), normal, new Vector2(0.5f + s * 0.5f, 0.5f - c * 0.5f));
        }
        for (int j = 0; j < Slices; j++)
        {
            // Seen from above the angle runs counter-clockwise, so the bottom cap takes its triangles the other way round.
            if (up) mesh.AddTriangle(centre, first + j, first + j + 1);
            else mesh.AddTriangle(centre, first + j + 1, first + j);
        }
    }
}
