using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Software OpenGL pays about 20 µs for every mesh drawn, and a chapter holds hundreds of them,
/// most of which never move: those are merged here into a few big meshes, one per surface picture
/// and block of the world, drawn with one call each, with the light of the still lights baked
/// into them (shadows and all, see <see cref="LightBaker"/>). The bake starts in a scene's
/// second frame (the first after its objects started), for the fixtures it then shows, and runs
/// on other cores, which build the merged meshes too, while the frames go on drawing every mesh
/// on its own; the meshes then go to the graphics card a few a frame and take over in the frame
/// the last one arrives (without those of the fixtures that changed meanwhile). Fixtures are
/// objects with nothing on them or above them that moves them (a door agents push, a
/// character, a camera is always drawn on its own, as are see-through meshes, drawn back to front). A merged mesh that
/// changes afterwards (moved, recoloured, hidden by the game) is cut out of its merged mesh at
/// once, without merging it again, and drawn on its own from then on; so is anything that first
/// shows after that frame. Inside each merged mesh the objects are drawn nearest first for the
/// way the camera looks (one of four headings), so that what they hide costs no shading.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Side of the blocks of the world a batch covers, metres: small enough to be culled and lit apart.</summary>
    public const float CellMetres = 8f;

    // Engine components that move their object or belong to things that do: doors and lids that
    // agents push (NavMovable), characters (Animator, LimbPoser, agents, character bodies), rigid
    // bodies, cameras (the kill cameras).
    private static readonly HashSet<Type> Movers =
    [
        typeof(NavMovable), typeof(Engine.Animation.Animator), typeof(Engine.Animation.LimbPoser), typeof(NavMeshAgent),
        typeof(CharacterBody), typeof(PhysicsBody), typeof(Engine.Rendering.Camera),
    ];

    // Engine components that never move their object nor change its look on their own: a light
    // is baked only when its object and parents hold nothing else (a script may switch it).
    private static readonly HashSet<Type> StillParts =
    [
        typeof(MeshRenderer), typeof(Light), typeof(Text3D), typeof(BoxCollider), typeof(SphereCollider), typeof(CapsuleCollider),
        typeof(AudioSource), typeof(OneShotSound), typeof(RenderSettings), typeof(NavSurface), typeof(NavMeshSettings),
    ];

    private readonly MeshLibrary _meshes;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<Part> _parts = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<Entry> _joining = new();
    private readonly HashSet<Light> _bakedLights = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Light, LightPicker.FrameLight> _bakedAs = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Light> _switched = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Light, int> _bakedIndex = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;
    private long _frame;
    private int _viewAxis = -1;
    private bool _mergeDue;
    private int _vertices;
    private BakeJob? _job;

    public StaticBatches(MeshLibrary meshes) => _meshes = meshes;

    /// <summary>Renderers drawn on their own this frame.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>The merged meshes, each to be culled and drawn as one.</summary>
    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>The lights whose light is baked into the merged meshes: the merged meshes take only the others per pixel.</summary>
    public IReadOnlySet<Light> BakedLights => _bakedLights;

    /// <summary>The baker of the last merge, which tells whether a still light can see a point; null before any.</summary>
    public LightBaker? Baker { get; private set; }

    /// <summary>Each baked light's place in the <see cref="Baker"/>'s list.</summary>
    public IReadOnlyDictionary<Light, int> BakedIndex => _bakedIndex;

    /// <summary>Renderers merged into the batches.</summary>
    public int Merged { get; private set; }

    /// <summary>Batches merged again since the start (a measure of churn: each scene's first frame merges its own).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Milliseconds the last merge took, and of them the bake.</summary>
    public (double MergeMs, double BakeMs) LastMerge { get; private set; }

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

        /// <summary>Where each object's indices start in each order, and how many it has.</summary>
        public required int[][] Starts { get; init; }
        public required int[] Counts { get; init; }
    }

    /// <summary>
    /// Follows the frame's live renderers: in a scene's second frame starts the bake of its
    /// fixtures, and merges them once it is done; later cuts out of the merged meshes those that
    /// change or go. Then puts the
    /// merged meshes in the order for the camera's heading (engine space; null without a
    /// camera). Call once a frame, before drawing.
    /// </summary>
    public void Update(GameWorld world, RenderRegistry registry, Vector3? viewForward)
    {
        _frame++;
        _loose.Clear();
        // A new scene is drawn first as it loads, before its objects have started (and put
        // things in place, hidden meshes, switched lights): its fixtures merge the frame after.
        bool sceneChanged = !ReferenceEquals(world.ActiveScene, _scene);
        if (sceneChanged)
        {
            _scene = world.ActiveScene;
            _switched.Clear();
            _mergeDue = true;
            AbandonBake();
            ForgetBake();
        }
        // A baked light that moved, switched or went: bake again without it, as if the scene began anew.
        else if (!_mergeDue && BakedLightChanged(registry)) _mergeDue = RebakeAll();
        // The bake starts once, then runs on other cores while the frames go on drawing every mesh on its own.
        bool merging = _mergeDue && !sceneChanged && _job == null;
        _joining.Clear();
        int seen = 0;
        foreach (var r in registry.Renderers)
        {
            seen++;
            if (!_entries.TryGetValue(r, out var entry))
            {
                entry = new Entry(r);
                entry.Take(r);
                // Shown after its scene's fixtures merged: never merged.
                entry.Late = !(sceneChanged || merging);
                _entries[r] = entry;
            }
            else if (!entry.Matches(r))
            {
                if (sceneChanged || merging) Leave(entry);
                else
                {
                    CutOut(entry);
                    entry.Late = true;
                }
                entry.Take(r);
            }
            entry.SeenFrame = _frame;
            if (merging && entry.Batch == null && !entry.Late && CanMerge(r)) _joining.Add(entry);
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
                if (sceneChanged || merging) Leave(_entries[r]);
                else CutOut(_entries[r]);
                _entries.Remove(r);
            }
        }
        if (merging) StartBake(registry);
        if (sceneChanged || merging) Merge(registry);
        if (_job != null && _job.Task.IsCompleted && UploadSome()) FinishBake(registry);
        if (viewForward is { } forward) Face(forward);
    }

    /// <summary>Whether the scene drawn last is still waiting for its fixtures to merge (its first frame, and while their light bakes).</summary>
    public bool MergeDue => _mergeDue;

    /// <summary>Whether the still world's light is being baked on other cores (its meshes are drawn on their own meanwhile).</summary>
    public bool Baking => _job != null;

    /// <summary>Bakes started since the start: the frame one starts, the shader variants it will call for can be made ready.</summary>
    public int BakesStarted { get; private set; }

    /// <summary>Whether a light is being baked into the still world now, and will leave the merged meshes' per-pixel lights.</summary>
    public bool WillBake(Light light) => _job != null && _job.LightSet.Contains(light);

    // Milliseconds a frame may spend sending a finished bake's meshes to the graphics card.
    private const double UploadMsPerFrame = 4.0;

    // A few cores: software OpenGL draws the frames meanwhile on the others. More made the bake
    // little shorter (its biggest meshes take their own time) and those frames far longer.
    private static int BakeThreads => Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

    /// <summary>Whether a renderer is a fixture that may be merged: opaque, not squashed flat, with no behaviour on it or above it.</summary>
    public static bool CanMerge(MeshRenderer r)
    {
        // See-through surfaces are sorted back to front each frame; flat-squashed ones have no normals to merge.
        if (r.Color.A < 0.999f) return false;
        if (!BatchGeometry.TryNormalMatrix(GlSpace.GlWorld(GlSpace.EngineWorld(r.Transform)), out _)) return false;
        return IsFixture(r.GameObject);
    }

    /// <summary>Whether neither an object nor its parents hold a part that moves them (the game's own scripts may still: see <see cref="CutOut"/>).</summary>
    public static bool IsFixture(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (Movers.Contains(c.GetType())) return false;
        return true;
    }

    /// <summary>Whether a light may be baked: nothing on its object or above it could move or switch it, and it never has.</summary>
    private bool IsStillLight(Light light)
    {
        if (_switched.Contains(light)) return false;
        for (var t = light.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (!StillParts.Contains(c.GetType())) return false;
        return true;
    }

    // prebuilt: fixtures already merged (their batches built elsewhere), and the milliseconds spent on them in this frame and the last.
    private void Merge(RenderRegistry registry, double bakeMs = 0, int prebuilt = 0, double prebuiltMs = 0)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var entry in _joining) Join(entry);
        bool changed = prebuilt > 0;
        foreach (var (key, batch) in _batches)
        {
            if (!batch.Dirty) continue;
            Rebuild(batch);
            if (batch.Members.Count == 0) _batches.Remove(key);
            changed = true;
        }
        if (changed) CollectParts();
        // What merged is no longer drawn on its own.
        bool joined = _joining.Count + prebuilt > 0;
        if (joined)
        {
            _loose.Clear();
            foreach (var r in registry.Renderers)
                if (_entries[r].Batch == null) _loose.Add(r);
            LastMerge = (clock.Elapsed.TotalMilliseconds + prebuiltMs, bakeMs);
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Renderer: {Merged} fixtures merged into {_parts.Count} meshes of {_vertices} vertices in {LastMerge.MergeMs:0} ms, with {_bakedLights.Count} lights baked on other cores in {bakeMs:0} ms; {_loose.Count} drawn on their own"));
        }
        _joining.Clear();
    }

    // The still lights (on fixtures) and the joining meshes as shadow casters, taken now; the
    // meshes then bake on other cores, each on one, while the frames go on. Nothing is baked in
    // the meantime: every light lights every mesh per pixel.
    private void StartBake(RenderRegistry registry)
    {
        ForgetBake();
        if (_joining.Count == 0)
        {
            _mergeDue = false;
            return;
        }
        var lights = new List<(Light Light, LightPicker.FrameLight Frame)>();
        foreach (var light in registry.Lights)
        {
            if (!IsStillLight(light)) continue;
            if (light.Intensity <= 0f || light.Color.R + light.Color.G + light.Color.B <= 0f) continue;
            if (light.Type != LightType.Directional && light.Range <= 0f) continue;
            lights.Add((light, LightPicker.ToFrame(light)));
        }
        var occluders = new (MeshShape, Matrix4x4)[_joining.Count];
        var pieces = new Piece[_joining.Count];
        var keys = new BatchKey[_joining.Count];
        for (int i = 0; i < _joining.Count; i++)
        {
            var r = _joining[i].Renderer;
            occluders[i] = (r.Mesh, GlSpace.GlWorld(GlSpace.EngineWorld(r.Transform)));
            pieces[i] = PieceOf(_joining[i]);
            keys[i] = KeyOf(r);
        }
        var job = new BakeJob([.. _joining], lights, new BakedMesh[_joining.Count]);
        BakesStarted++;
        _joining.Clear();
        job.Task = Task.Run(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var baker = new LightBaker(occluders, lights.ConvertAll(l => l.Frame));
            var options = new ParallelOptions { MaxDegreeOfParallelism = BakeThreads };
            // The biggest first, one at a time, so that no core is left with a big one at the end.
            var order = new int[occluders.Length];
            var cost = new float[occluders.Length];
            for (int i = 0; i < order.Length; i++)
            {
                order[i] = i;
                cost[i] = -BakeCost(occluders[i].Item2);
            }
            Array.Sort(cost, order);
            Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, () => baker.NewScratch(), (i, _, scratch) =>
            {
                if (job.Abandoned) return scratch;
                var (shape, world) = occluders[i];
                BatchGeometry.TryNormalMatrix(world, out var normalMatrix);
                job.Baked[i] = baker.Bake(pieces[i].Unit, shape, world, normalMatrix, i, scratch);
                return scratch;
            }, _ => { });
            job.Baker = baker;
            job.BakeMs = clock.Elapsed.TotalMilliseconds;
            // The merged meshes' geometry too, a batch to a core: the frame they merge in only sends it to the graphics card.
            var groups = new Dictionary<BatchKey, List<int>>();
            for (int i = 0; i < keys.Length; i++)
            {
                if (!groups.TryGetValue(keys[i], out var members)) groups[keys[i]] = members = new List<int>();
                members.Add(i);
            }
            job.Groups = [.. groups.Select(g => new BakedGroup(g.Key, g.Value))];
            Parallel.ForEach(job.Groups, options, group =>
            {
                if (job.Abandoned) return;
                group.Built = BuildGeometry([.. group.Members.Select(i => pieces[i] with { Baked = job.Baked[i] })]);
            });
        });
        _job = job;
    }

    // The bake is done: the meshes that stayed as they were when it began merge with their light,
    // and the lights baked into them leave the merged meshes' per-pixel lights.
    private void FinishBake(RenderRegistry registry)
    {
        var job = _job!;
        _job = null;
        job.Task.GetAwaiter().GetResult();
        Baker = job.Baker;
        for (int i = 0; i < job.Lights.Count; i++)
        {
            var (light, frame) = job.Lights[i];
            _bakedIndex[light] = i;
            _bakedLights.Add(light);
            _bakedAs[light] = frame;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int prebuilt = 0;
        foreach (var group in job.Groups)
        {
            var batch = group.Uploaded!;
            bool whole = !_batches.ContainsKey(group.Key);
            foreach (int i in group.Members) whole &= StillJoins(job.Joining[i]);
            if (whole)
            {
                // As built on the other cores and sent over the last frames (in the order for the heading then).
                _batches[group.Key] = batch;
                if (group.Axis != Math.Max(_viewAxis, 0))
                    foreach (var part in batch.Parts) Raylib.UpdateMeshBuffer<ushort>(part.Mesh, Mesh.VboIdIndexIndices, part.Orders[Math.Max(_viewAxis, 0)], 0);
                foreach (int i in group.Members)
                {
                    var entry = job.Joining[i];
                    entry.Baked = job.Baked[i];
                    entry.Batch = batch;
                    batch.Members.Add(entry);
                    Merged++;
                }
                Rebuilds++;
                prebuilt += group.Members.Count;
                continue;
            }
            // Some changed or went meanwhile: the rest merge here.
            batch.Unload();
            foreach (int i in group.Members)
            {
                if (!StillJoins(job.Joining[i])) continue;
                job.Joining[i].Baked = job.Baked[i];
                _joining.Add(job.Joining[i]);
            }
        }
        _mergeDue = false;
        Merge(registry, job.BakeMs, prebuilt, clock.Elapsed.TotalMilliseconds + job.UploadMs);
    }

    // Sends the finished bake's meshes to the graphics card a few a frame, into batches not yet
    // drawn; true once all are there.
    private bool UploadSome()
    {
        var job = _job!;
        job.Task.GetAwaiter().GetResult();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (job.NextUpload < job.Groups.Length)
        {
            if (clock.Elapsed.TotalMilliseconds >= UploadMsPerFrame) break;
            var group = job.Groups[job.NextUpload++];
            var batch = new Batch(group.Key.Texture);
            foreach (var built in group.Built!) Upload(batch, built);
            group.Uploaded = batch;
            group.Axis = Math.Max(_viewAxis, 0);
        }
        job.UploadMs += clock.Elapsed.TotalMilliseconds;
        return job.NextUpload == job.Groups.Length;
    }

    // Whether a fixture taken for the bake is still as it was, and still shown.
    private bool StillJoins(Entry entry) =>
        !entry.Late && entry.Batch == null && _entries.TryGetValue(entry.Renderer, out var now) && ReferenceEquals(now, entry);

    // Roughly what a fixture costs to bake: its faces are cut into squares, so its surface.
    private static float BakeCost(in Matrix4x4 glWorld)
    {
        float x = new Vector3(glWorld.M11, glWorld.M12, glWorld.M13).Length();
        float y = new Vector3(glWorld.M21, glWorld.M22, glWorld.M23).Length();
        float z = new Vector3(glWorld.M31, glWorld.M32, glWorld.M33).Length();
        return x * y + y * z + z * x;
    }

    // A bake under way for a scene no longer shown stops where it is; its results go unused.
    private void AbandonBake()
    {
        if (_job == null) return;
        _job.Abandoned = true;
        foreach (var group in _job.Groups) group.Uploaded?.Unload();
        _job = null;
    }

    // No light is baked into anything: the merged meshes are gone, or about to be.
    private void ForgetBake()
    {
        _bakedLights.Clear();
        _bakedAs.Clear();
        _bakedIndex.Clear();
        Baker = null;
    }

    // The fixtures of one batch in a bake, by their place in its list, and their merged geometry once built.
    private sealed class BakedGroup(BatchKey key, List<int> members)
    {
        public BatchKey Key { get; } = key;
        public List<int> Members { get; } = members;
        public List<Built>? Built;
        public Batch? Uploaded;
        public int Axis;
    }

    private sealed class BakeJob(List<Entry> joining, List<(Light Light, LightPicker.FrameLight Frame)> lights, BakedMesh[] baked)
    {
        public List<Entry> Joining { get; } = joining;
        public List<(Light Light, LightPicker.FrameLight Frame)> Lights { get; } = lights;
        public BakedMesh[] Baked { get; } = baked;
        public Task Task = Task.CompletedTask;
        public LightBaker? Baker;
        public BakedGroup[] Groups = [];
        public HashSet<Light> LightSet { get; } = new(lights.Select(l => l.Light), ReferenceEqualityComparer.Instance);
        public int NextUpload;
        public double UploadMs;
        public double BakeMs;
        public volatile bool Abandoned;
    }

    // Whether a light baked into the meshes is gone or no longer what was baked.
    private bool BakedLightChanged(RenderRegistry registry)
    {
        if (_bakedLights.Count == 0) return false;
        int live = 0;
        bool changed = false;
        foreach (var light in registry.Lights)
        {
            if (!_bakedAs.TryGetValue(light, out var was)) continue;
            live++;
            if (LightPicker.ToFrame(light) == was) continue;
            // Never baked again: it is drawn per pixel from now on.
            _switched.Add(light);
            changed = true;
        }
        if (live != _bakedLights.Count)
        {
            foreach (var light in _bakedLights)
                if (!registry.Lights.Contains(light)) _switched.Add(light);
            changed = true;
        }
        return changed;
    }

    // Every merged mesh goes and the fixtures merge again; the caller treats the frame as a scene's first.
    private bool RebakeAll()
    {
        Log.Info("Renderer: a baked light moved or switched; baking the still world again");
        foreach (var entry in _entries.Values) Leave(entry);
        _entries.Clear();
        return true;
    }

    /// <summary>Sends the merged meshes the order of the axis nearest the heading, when that axis changes.</summary>
    private void Face(Vector3 forward)
    {
        int axis = BatchGeometry.ViewAxisOf(forward, _viewAxis);
        if (axis == _viewAxis) return;
        _viewAxis = axis;
        foreach (var part in _parts) Raylib.UpdateMeshBuffer<ushort>(part.Mesh, Mesh.VboIdIndexIndices, part.Orders[axis], 0);
    }

    private void Join(Entry entry)
    {
        var key = KeyOf(entry.Renderer);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(key.Texture);
            _batches[key] = batch;
        }
        batch.Members.Add(entry);
        batch.Dirty = true;
        entry.Batch = batch;
        Merged++;
    }

    private void Leave(Entry entry)
    {
        if (entry.Batch == null) return;
        entry.Batch.Members.Remove(entry);
        entry.Batch.Dirty = true;
        entry.Batch = null;
        entry.Part = null;
        Merged--;
    }

    /// <summary>
    /// Takes a merged renderer out of its merged mesh without merging anything again: its
    /// triangles in every order collapse onto one point (drawing nothing) and the order in use
    /// is sent again. It is drawn on its own from then on.
    /// </summary>
    private void CutOut(Entry entry)
    {
        if (entry.Batch == null) return;
        if (entry.Part is { } part)
        {
            for (int a = 0; a < part.Orders.Length; a++)
                Array.Fill(part.Orders[a], part.Orders[a][part.Starts[a][entry.PartObject]], part.Starts[a][entry.PartObject], part.Counts[entry.PartObject]);
            Raylib.UpdateMeshBuffer<ushort>(part.Mesh, Mesh.VboIdIndexIndices, part.Orders[Math.Max(_viewAxis, 0)], 0);
        }
        entry.Batch.Members.Remove(entry);
        entry.Batch = null;
        entry.Part = null;
        entry.Baked = null;
        Merged--;
    }

    private static int Cell(float metres) => (int)MathF.Floor(metres / CellMetres);

    private static BatchKey KeyOf(MeshRenderer r)
    {
        var p = r.Transform.Position;
        return new BatchKey(r.Texture, Cell(p.X), Cell(p.Y), Cell(p.Z));
    }

    private void Rebuild(Batch batch)
    {
        Rebuilds++;
        batch.Dirty = false;
        batch.Unload();
        var pieces = new List<Piece>(batch.Members.Count);
        foreach (var entry in batch.Members) pieces.Add(PieceOf(entry));
        foreach (var built in BuildGeometry(pieces)) Upload(batch, built);
    }

    // What the geometry of a fixture needs, read from its renderer (on the main thread).
    private Piece PieceOf(Entry entry)
    {
        var r = entry.Renderer;
        return new Piece(entry, entry.Baked, _meshes.DataOf(r.Mesh), GlSpace.GlWorld(GlSpace.EngineWorld(r.Transform)), ColorConvert.ToRaylib(r.Color), r.Transform.Position);
    }

    /// <summary>The merged meshes of a batch's fixtures, as many as their vertices need, in memory: touches nothing shared, so any thread may build them.</summary>
    private static List<Built> BuildGeometry(IReadOnlyList<Piece> pieces)
    {
        var result = new List<Built>();
        var buffer = new BatchGeometry.Buffer();
        var objects = new List<BatchGeometry.ObjectRange>();
        var entries = new List<Entry>();
        void Close()
        {
            var orders = new ushort[BatchGeometry.ViewAxes.Length][];
            var starts = new int[orders.Length][];
            var counts = new int[objects.Count];
            for (int o = 0; o < counts.Length; o++) counts[o] = objects[o].Count;
            for (int a = 0; a < orders.Length; a++) orders[a] = BatchGeometry.OrderAlong(buffer.Indices, objects, BatchGeometry.ViewAxes[a], out starts[a]);
            result.Add(new Built(buffer, entries, orders, starts, counts));
            buffer = new BatchGeometry.Buffer();
            objects = new List<BatchGeometry.ObjectRange>();
            entries = new List<Entry>();
        }
        foreach (var p in pieces)
        {
            int vertices = p.Baked?.VertexCount ?? p.Unit.VertexCount;
            if (buffer.VertexCount > 0 && buffer.VertexCount + vertices > BatchGeometry.MaxVertices) Close();
            int start = buffer.Indices.Count;
            if (p.Baked != null)
            {
                BatchGeometry.Append(buffer, p.Baked, p.Color);
            }
            else
            {
                BatchGeometry.TryNormalMatrix(p.GlWorld, out var normalMatrix);
                BatchGeometry.Append(buffer, p.Unit, p.GlWorld, normalMatrix, p.Color);
            }
            objects.Add(new BatchGeometry.ObjectRange(start, buffer.Indices.Count - start, p.Position));
            entries.Add(p.Entry);
        }
        if (buffer.VertexCount > 0) Close();
        return result;
    }

    private unsafe void Upload(Batch batch, Built built)
    {
        var b = built.Buffer;
        var orders = built.Orders;
        var mesh = new Mesh(b.VertexCount, b.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        // The baked light rides in the tangent slot, which the scene shader reads as such.
        var light = mesh.TangentsAs<Vector4>();
        for (int i = 0; i < b.VertexCount; i++)
        {
            vertices[i] = b.Positions[i];
            normals[i] = b.Normals[i];
            uvs[i] = b.Uvs[i];
            colors[i] = b.Colors[i];
            light[i] = b.Light[i];
        }
        orders[Math.Max(_viewAxis, 0)].CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        _vertices += b.VertexCount;
        // OpenGL's z runs the other way.
        var centre = b.Centre;
        var part = new Part
        {
            Mesh = mesh,
            Texture = batch.Texture,
            Centre = new Vector3(centre.X, centre.Y, -centre.Z),
            Radius = b.Radius,
            BoxMin = new Vector3(b.Min.X, b.Min.Y, -b.Max.Z),
            BoxMax = new Vector3(b.Max.X, b.Max.Y, -b.Min.Z),
            Orders = orders,
            Starts = built.Starts,
            Counts = built.Counts,
        };
        batch.Parts.Add(part);
        for (int o = 0; o < built.Entries.Count; o++)
        {
            built.Entries[o].Part = part;
            built.Entries[o].PartObject = o;
        }
    }

    /// <summary>One fixture of a merged mesh as its geometry takes it: its light baked (or null), its unit mesh, pose, colour and place.</summary>
    private readonly record struct Piece(Entry Entry, BakedMesh? Baked, MeshData Unit, Matrix4x4 GlWorld, Raylib_cs.Color Color, Vector3 Position);

    /// <summary>A merged mesh's geometry in memory: its fixtures, and its indices in the order for each heading.</summary>
    private sealed record Built(BatchGeometry.Buffer Buffer, List<Entry> Entries, ushort[][] Orders, int[][] Starts, int[] Counts);

    private void CollectParts()
    {
        _parts.Clear();
        _vertices = 0;
        foreach (var batch in _batches.Values) _parts.AddRange(batch.Parts);
        foreach (var part in _parts) _vertices += part.Mesh.VertexCount;
    }

    public void Dispose()
    {
        AbandonBake();
        foreach (var batch in _batches.Values) batch.Unload();
        _batches.Clear();
        _parts.Clear();
        _entries.Clear();
    }

    private readonly record struct BatchKey(string Texture, int X, int Y, int Z);

    /// <summary>What a renderer looked like when last seen, the batch it is in, and its light baked for it.</summary>
    private sealed class Entry(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public int Version;
        public Engine.Color Color;
        public string Texture = "";
        public MeshShape Mesh;
        public long SeenFrame;
        public Batch? Batch;
        public Part? Part;
        public int PartObject;
        public BakedMesh? Baked;
        public bool Late;

        public bool Matches(MeshRenderer r) =>
            r.Transform.Version == Version && r.Color == Color && r.Mesh == Mesh && string.Equals(r.Texture, Texture, StringComparison.Ordinal);

        public void Take(MeshRenderer r)
        {
            Version = r.Transform.Version;
            Color = r.Color;
            Texture = r.Texture;
            Mesh = r.Mesh;
        }
    }

    private sealed class Batch
    {
        public Batch(string texture) => Texture = texture;

        public string Texture { get; }
        public List<Entry> Members { get; } = new();
        public List<Part> Parts { get; } = new();
        public bool Dirty;

        public void Unload()
        {
            foreach (var part in Parts) Raylib.UnloadMesh(part.Mesh);
            Parts.Clear();
        }
    }
}
