using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Works out once, for the still part of the world, the light that the still lights give it:
/// each surface point gets the lights' colour as the scene shader would sum it, but only from the
/// lights it can see (a ray from the light to the point must not cross another still mesh), and
/// how open it is to the room around it (rays over its half of the sky, short ones: corners,
/// the feet of walls and the floor under furniture see less of it). The scene shader then adds
/// the ambient light scaled by that openness, and the lights that move or switch, per pixel.
/// Flat faces are cut into smaller squares where the light changes across them (down to
/// <see cref="MinCell"/>), so that shadows have edges; round meshes take a value per vertex.
/// Everything here is in OpenGL's world space. Instances are read-only once built: the bake of
/// different meshes may run on different threads, each with its own <see cref="Scratch"/>.
/// </summary>
internal sealed partial class LightBaker
{
    /// <summary>Smallest square a face is cut into, metres.</summary>
    public const float MinCell = 0.25f;

    /// <summary>Largest square a face starts as, metres.</summary>
    public const float StartCell = 2f;

    // A face starts as at most this many squares a side, and is cut into no more than this many in all.
    private const int MaxStartCells = 24;
    private const int MaxCellsPerFace = 4096;

    // Points are taken this far off their surface, metres, so they do not see it or its neighbours' faces flush with it.
    private const float Lift = 0.02f;

    // Openness: rays over the half sky, how far they look (metres), how dark a closed point goes.
    private const int OpennessRays = 8;
    private const float OpennessReach = 0.9f;
    private const float OpennessStrength = 0.85f;

    // A point buried inside another mesh (a floor under a wall) is never seen itself, but the
    // squares it shares a corner with are: dark, so that they darken toward the wall's foot.
    private static readonly Vector4 Buried = new(0f, 0f, 0f, 0.25f);

    // A square is cut when the light in its middle strays this far from what its corners give.
    private const float LightTolerance = 0.03f;
    private const float OpennessTolerance = 0.07f;

    // Directions over the half sky about +Y, denser toward the top (as light falls on a surface).
    private static readonly Vector3[] OpennessDirections = MakeDirections();

    private readonly Occluder[] _occluders;
    private readonly List<int>[] _cells;
    private readonly Vector3 _min, _max;
    private readonly int _nx, _ny, _nz;
    private readonly float _cell;
    private readonly BakeLight[] _lights;

    // Meshes about a light that hold it (a bulb, flames, embers, a lamp's head): they cast no shadow of it.
    private const float OwnFixtureMetres = 0.35f;

    /// <param name="occluders">The still meshes that cast shadows: shape and pose (OpenGL's world).</param>
    /// <param name="lights">The still lights.</param>
    public LightBaker(IReadOnlyList<(MeshShape Shape, Matrix4x4 GlWorld)> occluders, IReadOnlyList<LightPicker.FrameLight> lights)
    {
        _occluders = new Occluder[occluders.Count];
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < occluders.Count; i++)
        {
            var (shape, world) = occluders[i];
            var half = HalfSize(shape);
            Matrix4x4.Invert(world, out var toLocal);
            var (lo, hi) = WorldBox(world, half);
            _occluders[i] = new Occluder(toLocal, half, shape == MeshShape.Sphere, lo, hi);
            _min = Vector3.Min(_min, lo);
            _max = Vector3.Max(_max, hi);
        }
        if (occluders.Count == 0) _min = _max = Vector3.Zero;
        var size = _max - _min;
        _cell = MathF.Max(1.5f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 96f);
        _nx = Math.Max(1, (int)MathF.Ceiling(size.X / _cell));
        _ny = Math.Max(1, (int)MathF.Ceiling(size.Y / _cell));
        _nz = Math.Max(1, (int)MathF.Ceiling(size.Z / _cell));
        _cells = new List<int>[_nx * _ny * _nz];
        for (int i = 0; i < _occluders.Length; i++)
        {
            var (a, b) = (CellOf(_occluders[i].Min), CellOf(_occluders[i].Max));
            for (int x = a.X; x <= b.X; x++)
                for (int y = a.Y; y <= b.Y; y++)
                    for (int z = a.Z; z <= b.Z; z++)
                        (_cells[Index(x, y, z)] ??= new List<int>()).Add(i);
        }
        _lights = new BakeLight[lights.Count];
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i].Gl;
            var own = new List<int>();
            if (lights[i].Type != LightType.Directional)
            {
                var at = new Vector3(l.PosRange.X, l.PosRange.Y, l.PosRange.Z);
                for (int o = 0; o < _occluders.Length; o++)
                    if (Inside(at, _occluders[o].Min - new Vector3(OwnFixtureMetres), _occluders[o].Max + new Vector3(OwnFixtureMetres))) own.Add(o);
            }
            _lights[i] = new BakeLight(lights[i].Type, l.PosRange, l.DirCone, l.ColorEdge, own.ToArray());
        }
    }

    public int OccluderCount => _occluders.Length;

    /// <summary>Per-thread working memory of the ray casts.</summary>
    public sealed class Scratch(int occluders)
    {
        public readonly int[] Seen = new int[occluders];
        public int Stamp;
        public readonly Dictionary<long, Vector4> Corners = new();
        public readonly Dictionary<long, int> Vertices = new();
    }

    public Scratch NewScratch() => new(_occluders.Length);

    /// <summary>
    /// A unit mesh placed in the world with its light baked: flat faces (boxes, planes, quads)
    /// cut where the light changes, round meshes lit per vertex. <paramref name="self"/> is the
    /// mesh's own index among the occluders (-1: none), which never shades itself.
    /// </summary>
    public BakedMesh Bake(MeshData unit, MeshShape shape, in Matrix4x4 glWorld, in Matrix4x4 normalMatrix, int self, Scratch scratch)
    {
        var baked = new BakedMesh();
        var scale = new Vector3(
            new Vector3(glWorld.M11, glWorld.M12, glWorld.M13).Length(),
            new Vector3(glWorld.M21, glWorld.M22, glWorld.M23).Length(),
            new Vector3(glWorld.M31, glWorld.M32, glWorld.M33).Length());
        if (shape is MeshShape.Box or MeshShape.Plane or MeshShape.Quad && IsQuads(unit))
        {
            for (int f = 0; f < unit.VertexCount / 4; f++) BakeFace(unit, 4 * f, glWorld, normalMatrix, scale, self, scratch, baked);
            return baked;
        }
        for (int i = 0; i < unit.VertexCount; i++)
        {
            var local = unit.Positions[i];
            var world = Vector3.Transform(local, glWorld);
            var normal = WorldNormal(unit.Normals[i], normalMatrix);
            baked.Add(world, normal, BatchGeometry.PictureCoordinates(local * scale, unit.Normals[i]), Sample(world + normal * Lift, normal, self, scratch));
        }
        foreach (var index in unit.Indices) baked.Indices.Add(index);
        return baked;
    }

    // Faces built as four corners (-u-v, +u-v, +u+v, -u+v) drawn as two triangles a-b-c, a-c-d.
    private static bool IsQuads(MeshData unit)
    {
        if (unit.VertexCount % 4 != 0 || unit.Indices.Count != unit.VertexCount / 4 * 6) return false;
        for (int f = 0; f < unit.VertexCount / 4; f++)
        {
            int a = 4 * f, i = 6 * f;
            var x = unit.Indices;
            if (x[i] != a || x[i + 1] != a + 1 || x[i + 2] != a + 2 || x[i + 3] != a || x[i + 4] != a + 2 || x[i + 5] != a + 3) return false;
        }
        return true;
    }

    private void BakeFace(MeshData unit, int first, in Matrix4x4 glWorld, in Matrix4x4 normalMatrix, Vector3 scale, int self, Scratch scratch, BakedMesh into)
    {
        var la = unit.Positions[first];
        var lu = unit.Positions[first + 1] - la;
        var lv = unit.Positions[first + 3] - la;
        var localNormal = unit.Normals[first];
        var normal = WorldNormal(localNormal, normalMatrix);
        var world = glWorld;
        var wa = Vector3.Transform(la, world);
        var wu = Vector3.TransformNormal(lu, world);
        var wv = Vector3.TransformNormal(lv, world);
        float lenU = wu.Length(), lenV = wv.Length();
        // The finest grid: start squares of at most StartCell, halved down to MinCell.
        int su = Math.Clamp((int)MathF.Ceiling(lenU / StartCell), 1, MaxStartCells);
        int sv = Math.Clamp((int)MathF.Ceiling(lenV / StartCell), 1, MaxStartCells);
        int du = Halvings(lenU / su), dv = Halvings(lenV / sv);
        int nu = su << du, nv = sv << dv;
        // Points on the face's rim are taken a little inside it, off the neighbouring faces.
        float inU = MathF.Min(Lift / MathF.Max(lenU, 1e-6f), 0.5f), inV = MathF.Min(Lift / MathF.Max(lenV, 1e-6f), 0.5f);
        var corners = scratch.Corners;
        corners.Clear();
        var vertices = scratch.Vertices;
        vertices.Clear();
        int cellsLeft = MaxCellsPerFace;

        Vector4 At(int i, int j)
        {
            long key = (long)i * (nv + 1) + j;
            if (corners.TryGetValue(key, out var v)) return v;
            float s = Math.Clamp(i / (float)nu, inU, 1f - inU), t = Math.Clamp(j / (float)nv, inV, 1f - inV);
            v = Sample(wa + wu * s + wv * t + normal * Lift, normal, self, scratch);
            corners[key] = v;
            return v;
        }

        // Squares of one face share their corners' vertices.
        int Vertex(int i, int j)
        {
            long key = (long)i * (nv + 1) + j;
            if (vertices.TryGetValue(key, out int index)) return index;
            float s = i / (float)nu, t = j / (float)nv;
            var local = la + lu * s + lv * t;
            index = into.Positions.Count;
            into.Add(wa + wu * s + wv * t, normal, BatchGeometry.PictureCoordinates(local * scale, localNormal), At(i, j));
            vertices[key] = index;
            return index;
        }

        void Emit(int i0, int j0, int i1, int j1)
        {
            int a = Vertex(i0, j0), b = Vertex(i1, j0), c = Vertex(i1, j1), d = Vertex(i0, j1);
            into.Indices.Add(a);
            into.Indices.Add(b);
            into.Indices.Add(c);
            into.Indices.Add(a);
            into.Indices.Add(c);
            into.Indices.Add(d);
        }

        void Cell(int i0, int j0, int i1, int j1)
        {
            bool cutU = i1 - i0 > 1, cutV = j1 - j0 > 1;
            if ((cutU || cutV) && cellsLeft > 3)
            {
                int im = (i0 + i1) / 2, jm = (j0 + j1) / 2;
                var c00 = At(i0, j0);
                var c10 = At(i1, j0);
                var c11 = At(i1, j1);
                var c01 = At(i0, j1);
                bool strays = Strays(At(im, jm), (c00 + c10 + c11 + c01) * 0.25f)
                    || (cutU && (Strays(At(im, j0), (c00 + c10) * 0.5f) || Strays(At(im, j1), (c01 + c11) * 0.5f)))
                    || (cutV && (Strays(At(i0, jm), (c00 + c01) * 0.5f) || Strays(At(i1, jm), (c10 + c11) * 0.5f)));
                if (strays)
                {
                    if (cutU && cutV)
                    {
                        cellsLeft -= 3;
                        Cell(i0, j0, im, jm);
                        Cell(im, j0, i1, jm);
                        Cell(im, jm, i1, j1);
                        Cell(i0, jm, im, j1);
                    }
                    else if (cutU)
                    {
                        cellsLeft -= 1;
                        Cell(i0, j0, im, j1);
                        Cell(im, j0, i1, j1);
                    }
                    else
                    {
                        cellsLeft -= 1;
                        Cell(i0, j0, i1, jm);
                        Cell(i0, jm, i1, j1);
                    }
                    return;
                }
            }
            Emit(i0, j0, i1, j1);
        }

        cellsLeft -= su * sv;
        for (int a = 0; a < su; a++)
            for (int b = 0; b < sv; b++)
                Cell(a << du, b << dv, (a + 1) << du, (b + 1) << dv);
    }

    private static int Halvings(float length)
    {
        int d = 0;
        while (length > MinCell * 1.5f && d < 6)
        {
            length *= 0.5f;
            d++;
        }
        return d;
    }

    private static bool Strays(Vector4 actual, Vector4 guess)
    {
        var d = Vector4.Abs(actual - guess);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > LightTolerance || d.W > OpennessTolerance;
    }

    private static Vector3 WorldNormal(Vector3 local, in Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(local, normalMatrix);
        float length = n.Length();
        return length > 0f ? n / length : local;
    }

    /// <summary>The light at a point (already lifted off its surface) facing <paramref name="n"/>: rgb the lights' sum, w its openness.</summary>
    public Vector4 Sample(Vector3 p, Vector3 n, int self, Scratch scratch)
    {
        if (IsBuried(p, self)) return Buried;
        var light = Vector3.Zero;
        foreach (var l in _lights)
        {
            var colour = new Vector3(l.ColorEdge.X, l.ColorEdge.Y, l.ColorEdge.Z);
            if (l.Type == LightType.Directional)
            {
                var toLight = -new Vector3(l.DirCone.X, l.DirCone.Y, l.DirCone.Z);
                float facing = Vector3.Dot(n, toLight);
                if (facing <= 0f) continue;
                if (Cast(p, toLight, 400f, self, skipInside: false, anyHit: true, scratch) < float.PositiveInfinity) continue;
                light += colour * facing;
                continue;
            }
            var position = new Vector3(l.PosRange.X, l.PosRange.Y, l.PosRange.Z);
            var d = position - p;
            float distance = d.Length();
            if (distance < 1e-4f) continue;
            var dir = d / distance;
            float reach = MathF.Max(1f - distance * l.PosRange.W, 0f);
            float amount = reach * reach * MathF.Max(Vector3.Dot(n, dir), 0f);
            if (l.Type == LightType.Spot)
                amount *= Math.Clamp((Vector3.Dot(-dir, new Vector3(l.DirCone.X, l.DirCone.Y, l.DirCone.Z)) - l.DirCone.W) * l.ColorEdge.W, 0f, 1f);
            if (amount * MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z)) < 0.002f) continue;
            // From the light toward the point, so that the mesh the light sits in (a bulb, embers) casts no shadow.
            if (Cast(position, -dir, distance - Lift * 0.5f, self, skipInside: true, anyHit: true, scratch, l.Own) < float.PositiveInfinity) continue;
            light += colour * amount;
        }
        return new Vector4(light, Openness(p, n, self, scratch));
    }

    /// <summary>
    /// Whether still light <paramref name="light"/> (by its place in the list the baker was
    /// made with) reaches a ball about <paramref name="centre"/> (OpenGL's world) unblocked
    /// by the still meshes, as seen from its centre: the meshes drawn on their own take only
    /// the lights that can see them, as the baked world does.
    /// </summary>
    public bool Reaches(int light, Vector3 centre, float radius, Scratch scratch)
    {
        var l = _lights[light];
        if (l.Type == LightType.Directional)
        {
            var toLight = -new Vector3(l.DirCone.X, l.DirCone.Y, l.DirCone.Z);
            return Cast(centre + toLight * radius, toLight, 400f, -1, skipInside: true, anyHit: true, scratch) == float.PositiveInfinity;
        }
        var position = new Vector3(l.PosRange.X, l.PosRange.Y, l.PosRange.Z);
        var d = centre - position;
        float distance = d.Length();
        if (distance <= radius) return true;
        if (l.PosRange.W > 0f && distance - radius > 1f / l.PosRange.W) return false;
        return Cast(position, d / distance, distance - radius, -1, skipInside: true, anyHit: true, scratch, l.Own) == float.PositiveInfinity;
    }

    public int LightCount => _lights.Length;

    /// <summary>Whether still light <paramref name="light"/> is a directional one (the sky's).</summary>
    public bool IsDirectional(int light) => _lights[light].Type == LightType.Directional;

    private float Openness(Vector3 p, Vector3 n, int self, Scratch scratch)
    {
        // A frame about the normal.
        var side = MathF.Abs(n.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.Normalize(Vector3.Cross(Vector3.UnitX, n));
        var other = Vector3.Cross(n, side);
        float closed = 0f;
        foreach (var d in OpennessDirections)
        {
            var dir = side * d.X + n * d.Y + other * d.Z;
            float t = Cast(p, dir, OpennessReach, self, skipInside: false, anyHit: false, scratch);
            if (t < OpennessReach) closed += 1f - t / OpennessReach;
        }
        return 1f - OpennessStrength * closed / OpennessDirections.Length;
    }

    private bool IsBuried(Vector3 p, int self)
    {
        if (!Inside(p, _min, _max)) return false;
        var c = CellOf(p);
        var list = _cells[Index(c.X, c.Y, c.Z)];
        if (list == null) return false;
        foreach (int i in list)
        {
            if (i == self) continue;
            ref readonly var o = ref _occluders[i];
            if (!Inside(p, o.Min, o.Max)) continue;
            if (o.Contains(Vector3.Transform(p, o.ToLocal), 0.999f)) return true;
        }
        return false;
    }

    private readonly record struct BakeLight(LightType Type, Vector4 PosRange, Vector4 DirCone, Vector4 ColorEdge, int[] Own);
}
