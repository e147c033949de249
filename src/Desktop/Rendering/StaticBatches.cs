using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Software OpenGL pays about 20 µs for every mesh drawn, and a chapter holds hundreds of them,
/// most of which never move: those are merged here into a few big meshes, one per surface picture
/// and block of the world, and drawn with one call each. A mesh renderer joins a batch once its
/// object has kept its pose, colour, picture and shape for <see cref="SettleFrames"/> frames, and
/// leaves it (the batch is merged again) the frame any of them changes or it stops being drawn;
/// until it joins, or while it moves (doors, characters, things carried, the hand), it is drawn on
/// its own. See-through renderers always are, as they are drawn back to front. Inside each merged
/// mesh the objects are drawn nearest first for the way the camera looks (one of four headings),
/// so that what they hide costs no shading.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must keep still before it is merged.</summary>
    public const int SettleFrames = 30;

    /// <summary>Side of the blocks of the world a batch covers, metres: small enough to be culled and lit apart.</summary>
    public const float CellMetres = 8f;

    private readonly MeshLibrary _meshes;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<Part> _parts = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly BatchGeometry.Buffer _buffer = new();
    private readonly List<BatchGeometry.ObjectRange> _objects = new();
    private long _frame;
    private int _viewAxis = -1;

    public StaticBatches(MeshLibrary meshes) => _meshes = meshes;

    /// <summary>Renderers drawn on their own this frame.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>The merged meshes, each to be culled and drawn as one.</summary>
    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>Renderers merged into the batches.</summary>
    public int Merged { get; private set; }

    /// <summary>Batches merged again since the start (a measure of churn).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>A merged mesh on the graphics card: its picture and its bounds in the engine's world (a sphere and a box).</summary>
    public sealed class Part
    {
        public required Mesh Mesh { get; init; }
        public required string Texture { get; init; }
        public required Vector3 Centre { get; init; }
        public required float Radius { get; init; }
        public required Vector3 BoxMin { get; init; }
        public required Vector3 BoxMax { get; init; }

        /// <summary>Its indices in the order for each of <see cref="BatchGeometry.ViewAxes"/>.</summary>
        public required ushort[][] Orders { get; init; }
    }

    /// <summary>
    /// Follows the frame's live renderers: sorts out which are merged and which drawn alone, and
    /// merges again the batches whose members changed; then puts the merged meshes in the order
    /// for the camera's heading (engine space; null without a camera). Call once a frame, before drawing.
    /// </summary>
    public void Update(RenderRegistry registry, Vector3? viewForward)
    {
        _frame++;
        _loose.Clear();
        int seen = 0;
        foreach (var r in registry.Renderers)
        {
            seen++;
            if (!_entries.TryGetValue(r, out var entry))
            {
                entry = new Entry();
                entry.Take(r);
                _entries[r] = entry;
            }
            else if (!entry.Matches(r))
            {
                Leave(entry);
                entry.Take(r);
            }
            else if (entry.Batch == null && ++entry.StillFrames >= SettleFrames)
            {
                Join(r, entry);
            }
            entry.SeenFrame = _frame;
            if (entry.Batch == null) _loose.Add(r);
        }
        // Renderers no longer drawn (disabled, destroyed, a new scene) leave their batches.
        if (seen != _entries.Count)
        {
            _gone.Clear();
            foreach (var (r, entry) in _entries)
                if (entry.SeenFrame != _frame) _gone.Add(r);
            foreach (var r in _gone)
            {
                Leave(_entries[r]);
                _entries.Remove(r);
            }
        }
        bool changed = false;
        foreach (var (key, batch) in _batches)
        {
            if (!batch.Dirty) continue;
            Rebuild(batch);
            if (batch.Members.Count == 0) _batches.Remove(key);
            changed = true;
        }
        if (changed) CollectParts();
        if (viewForward is { } forward) Face(forward);
    }

    /// <summary>Sends the merged meshes the order of the axis nearest the heading, when that axis changes.</summary>
    private void Face(Vector3 forward)
    {
        int axis = BatchGeometry.ViewAxisOf(forward, _viewAxis);
        if (axis == _viewAxis) return;
        _viewAxis = axis;
        foreach (var part in _parts) Raylib.UpdateMeshBuffer<ushort>(part.Mesh, Mesh.VboIdIndexIndices, part.Orders[axis], 0);
    }

    private void Join(MeshRenderer r, Entry entry)
    {
        // See-through surfaces are sorted back to front each frame; flat-squashed ones have no normals to merge.
        if (r.Color.A < 0.999f) return;
        var glWorld = GlSpace.GlWorld(GlSpace.EngineWorld(r.Transform));
        if (!BatchGeometry.TryNormalMatrix(glWorld, out _)) return;
        var p = r.Transform.Position;
        var key = new BatchKey(r.Texture, Cell(p.X), Cell(p.Y), Cell(p.Z));
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(key.Texture);
            _batches[key] = batch;
        }
        batch.Members.Add(r);
        batch.Dirty = true;
        entry.Batch = batch;
        Merged++;
    }

    private void Leave(Entry entry)
    {
        if (entry.Batch == null) return;
        entry.Batch.Members.Remove(entry.Renderer!);
        entry.Batch.Dirty = true;
        entry.Batch = null;
        Merged--;
    }

    private static int Cell(float metres) => (int)MathF.Floor(metres / CellMetres);

    private void Rebuild(Batch batch)
    {
        Rebuilds++;
        batch.Dirty = false;
        batch.Unload();
        _buffer.Clear();
        _objects.Clear();
        foreach (var r in batch.Members)
        {
            var unit = _meshes.DataOf(r.Mesh);
            if (_buffer.VertexCount + unit.VertexCount > BatchGeometry.MaxVertices) Upload(batch);
            var glWorld = GlSpace.GlWorld(GlSpace.EngineWorld(r.Transform));
            BatchGeometry.TryNormalMatrix(glWorld, out var normalMatrix);
            int start = _buffer.Indices.Count;
            BatchGeometry.Append(_buffer, unit, glWorld, normalMatrix, ColorConvert.ToRaylib(r.Color));
            _objects.Add(new BatchGeometry.ObjectRange(start, _buffer.Indices.Count - start, r.Transform.Position));
        }
        if (_buffer.VertexCount > 0) Upload(batch);
    }

    private unsafe void Upload(Batch batch)
    {
        var b = _buffer;
        var orders = new ushort[BatchGeometry.ViewAxes.Length][];
        for (int a = 0; a < orders.Length; a++) orders[a] = BatchGeometry.OrderAlong(b.Indices, _objects, BatchGeometry.ViewAxes[a]);
        var mesh = new Mesh(b.VertexCount, b.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < b.VertexCount; i++)
        {
            vertices[i] = b.Positions[i];
            normals[i] = b.Normals[i];
            uvs[i] = b.Uvs[i];
            colors[i] = b.Colors[i];
        }
        orders[Math.Max(_viewAxis, 0)].CopyTo(indices);
        Raylib.UploadMesh(ref mesh, false);
        // OpenGL's z runs the other way.
        var centre = b.Centre;
        batch.Parts.Add(new Part
        {
            Mesh = mesh,
            Texture = batch.Texture,
            Centre = new Vector3(centre.X, centre.Y, -centre.Z),
            Radius = b.Radius,
            BoxMin = new Vector3(b.Min.X, b.Min.Y, -b.Max.Z),
            BoxMax = new Vector3(b.Max.X, b.Max.Y, -b.Min.Z),
            Orders = orders,
        });
        b.Clear();
        _objects.Clear();
    }

    private void CollectParts()
    {
        _parts.Clear();
        foreach (var batch in _batches.Values) _parts.AddRange(batch.Parts);
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values) batch.Unload();
        _batches.Clear();
        _parts.Clear();
        _entries.Clear();
    }

    private readonly record struct BatchKey(string Texture, int X, int Y, int Z);

    /// <summary>What a renderer looked like when last seen, and the batch it is in.</summary>
    private sealed class Entry
    {
        public MeshRenderer? Renderer;
        public int Version;
        public Engine.Color Color;
        public string Texture = "";
        public MeshShape Mesh;
        public int StillFrames;
        public long SeenFrame;
        public Batch? Batch;

        public bool Matches(MeshRenderer r) =>
            r.Transform.Version == Version && r.Color == Color && r.Mesh == Mesh && string.Equals(r.Texture, Texture, StringComparison.Ordinal);

        public void Take(MeshRenderer r)
        {
            Renderer = r;
            Version = r.Transform.Version;
            Color = r.Color;
            Texture = r.Texture;
            Mesh = r.Mesh;
            StillFrames = 0;
        }
    }

    private sealed class Batch
    {
        public Batch(string texture) => Texture = texture;

        public string Texture { get; }
        public List<MeshRenderer> Members { get; } = new();
        public List<Part> Parts { get; } = new();
        public bool Dirty;

        public void Unload()
        {
            foreach (var part in Parts) Raylib.UnloadMesh(part.Mesh);
            Parts.Clear();
        }
    }
}
