using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Merges unit meshes, each placed by its object's pose, into one mesh of OpenGL's world space,
/// baking in on the way what the scene shader would otherwise work out per object: the vertex
/// in the world, its normal turned by the inverse transpose, the picture's coordinates laid by
/// metres of the object's own faces (the same formula as the shader's), and the object's colour
/// as a vertex colour. Drawn with an identity matrix and a white material, the merged mesh shows
/// what the objects drawn one by one show.
/// </summary>
internal static class BatchGeometry
{
    /// <summary>Vertices one merged mesh holds at most (its indices are 16-bit).</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// The matrix that turns normals for a pose, or false when the pose squashes the object flat
    /// (its normals are undefined then, and such an object is better drawn on its own).
    /// </summary>
    public static bool TryNormalMatrix(in Matrix4x4 glWorld, out Matrix4x4 normalMatrix)
    {
        normalMatrix = default;
        if (!Matrix4x4.Invert(glWorld, out var inverse)) return false;
        normalMatrix = Matrix4x4.Transpose(inverse);
        return float.IsFinite(normalMatrix.M11 + normalMatrix.M22 + normalMatrix.M33);
    }

    /// <summary>Appends a unit mesh placed by <paramref name="glWorld"/> (row vectors, OpenGL's world) in a colour.</summary>
    public static void Append(Buffer into, MeshData unit, in Matrix4x4 glWorld, in Matrix4x4 normalMatrix, Raylib_cs.Color color)
    {
        if (into.VertexCount + unit.VertexCount > MaxVertices) throw new InvalidOperationException("the merged mesh is full");
        // The object's own size along its axes, as the shader reads it from the model matrix.
        var scale = new Vector3(
            new Vector3(glWorld.M11, glWorld.M12, glWorld.M13).Length(),
            new Vector3(glWorld.M21, glWorld.M22, glWorld.M23).Length(),
            new Vector3(glWorld.M31, glWorld.M32, glWorld.M33).Length());
        int first = into.VertexCount;
        for (int i = 0; i < unit.VertexCount; i++)
        {
            var p = unit.Positions[i];
            var n = unit.Normals[i];
            var world = Vector3.Transform(p, glWorld);
            var normal = Vector3.TransformNormal(n, normalMatrix);
            float length = normal.Length();
            into.Add(world, length > 0f ? normal / length : n, PictureCoordinates(p * scale, n), color, Unlit);
        }
        foreach (var index in unit.Indices) into.AddIndex(first + index);
    }

    /// <summary>Baked light of a vertex nothing was baked for: no light of its own, wholly open to the ambient light.</summary>
    public static readonly Vector4 Unlit = new(0f, 0f, 0f, 1f);

    /// <summary>Appends a mesh already placed in the world with its light baked, in a colour.</summary>
    public static void Append(Buffer into, BakedMesh baked, Raylib_cs.Color color)
    {
        if (into.VertexCount + baked.VertexCount > MaxVertices) throw new InvalidOperationException("the merged mesh is full");
        int first = into.VertexCount;
        for (int i = 0; i < baked.VertexCount; i++) into.Add(baked.Positions[i], baked.Normals[i], baked.Uvs[i], color, baked.Light[i]);
        foreach (var index in baked.Indices) into.AddIndex(first + index);
    }

    /// <summary>
    /// Directions the camera may look along, roughly, in the engine's world: +X, -X, +Z, -Z.
    /// Each merged mesh keeps its triangles in one order per direction, nearest first.
    /// </summary>
    public static readonly Vector3[] ViewAxes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>How much nearer the camera's heading must come to another axis before the order changes (no flicker at 45°).</summary>
    public const float AxisHysteresis = 0.1f;

    /// <summary>The objects' triangles in a merged mesh: where each object's indices start, how many, and where it stands (engine space).</summary>
    public readonly record struct ObjectRange(int Start, int Count, Vector3 Position);

    /// <summary>
    /// The merged mesh's indices with whole objects reordered by how far they stand along
    /// <paramref name="axis"/>, smallest first: for a camera looking along it, what is near is
    /// drawn before what it hides, so the hidden pixels fail the depth test before they are shaded.
    /// </summary>
    public static ushort[] OrderAlong(IReadOnlyList<ushort> indices, IReadOnlyList<ObjectRange> objects, Vector3 axis) =>
        OrderAlong(indices, objects, axis, out _);

    /// <summary>As above, also telling where each object's indices start in the new order.</summary>
    public static ushort[] OrderAlong(IReadOnlyList<ushort> indices, IReadOnlyList<ObjectRange> objects, Vector3 axis, out int[] starts)
    {
        var order = new int[objects.Count];
        var keys = new float[objects.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
            keys[i] = Vector3.Dot(objects[i].Position, axis);
        }
        // Stable, so that objects level with each other keep the order they were merged in.
        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        var result = new ushort[indices.Count];
        starts = new int[objects.Count];
        int at = 0;
        foreach (int o in order)
        {
            var span = objects[o];
            starts[o] = at;
            for (int i = 0; i < span.Count; i++) result[at++] = indices[span.Start + i];
        }
        if (at != result.Length) throw new ArgumentException("the objects do not cover the mesh's indices once each", nameof(objects));
        return result;
    }

    /// <summary>
    /// The index into <see cref="ViewAxes"/> of the axis nearest a camera's heading (engine
    /// space), keeping <paramref name="current"/> (-1: none yet) until another comes clearly
    /// nearer; a camera looking straight up or down keeps the current one.
    /// </summary>
    public static int ViewAxisOf(Vector3 forward, int current)
    {
        int best = 0;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < ViewAxes.Length; i++)
        {
            float score = Vector3.Dot(forward, ViewAxes[i]);
            if (score > bestScore) (best, bestScore) = (i, score);
        }
        if (current < 0) return best;
        return bestScore > Vector3.Dot(forward, ViewAxes[current]) + AxisHysteresis ? best : current;
    }

    /// <summary>Where a point of an object's face (local, scaled to metres) falls on the tiled picture.</summary>
    public static Vector2 PictureCoordinates(Vector3 scaledLocal, Vector3 localNormal)
    {
        var p = scaledLocal;
        var n = Vector3.Abs(localNormal);
        float sideX = MathF.Sign(localNormal.X), sideZ = MathF.Sign(localNormal.Z);
        var uv = n.Y >= n.X && n.Y >= n.Z ? new Vector2(p.X, p.Z)
            : n.X >= n.Z ? new Vector2(-p.Z * sideX, -p.Y)
            : new Vector2(p.X * sideZ, -p.Y);
        return uv / LitShader.TileMetres;
    }

    /// <summary>A merged mesh in memory, with its bounds in OpenGL's world.</summary>
    public sealed class Buffer
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<Raylib_cs.Color> _colors = new();
        private readonly List<ushort> _indices = new();
        private readonly List<Vector4> _light = new();
        private Vector3 _min = new(float.PositiveInfinity), _max = new(float.NegativeInfinity);

        public IReadOnlyList<Vector3> Positions => _positions;
        public IReadOnlyList<Vector3> Normals => _normals;
        public IReadOnlyList<Vector2> Uvs => _uvs;
        public IReadOnlyList<Raylib_cs.Color> Colors => _colors;
        public IReadOnlyList<ushort> Indices => _indices;

        /// <summary>Each vertex's baked light: rgb the still lights' sum, w how open it is to the ambient light.</summary>
        public IReadOnlyList<Vector4> Light => _light;

        public int VertexCount => _positions.Count;
        public int TriangleCount => _indices.Count / 3;

        /// <summary>Centre of the box around every vertex.</summary>
        public Vector3 Centre => VertexCount == 0 ? Vector3.Zero : (_min + _max) * 0.5f;

        /// <summary>Corners of the box around every vertex (OpenGL's world).</summary>
        public Vector3 Min => _min;
        public Vector3 Max => _max;

        /// <summary>Radius of the sphere about <see cref="Centre"/> that holds every vertex.</summary>
        public float Radius
        {
            get
            {
                var c = Centre;
                float r = 0f;
                foreach (var p in _positions) r = MathF.Max(r, Vector3.DistanceSquared(p, c));
                return MathF.Sqrt(r);
            }
        }

        public void Clear()
        {
            _positions.Clear();
            _normals.Clear();
            _uvs.Clear();
            _colors.Clear();
            _indices.Clear();
            _light.Clear();
            _min = new Vector3(float.PositiveInfinity);
            _max = new Vector3(float.NegativeInfinity);
        }

        internal void Add(Vector3 position, Vector3 normal, Vector2 uv, Raylib_cs.Color color, Vector4 light)
        {
            _light.Add(light);
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            _colors.Add(color);
            _min = Vector3.Min(_min, position);
            _max = Vector3.Max(_max, position);
        }

        internal void AddIndex(int index) => _indices.Add((ushort)index);
    }
}
