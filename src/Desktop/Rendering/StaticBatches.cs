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
internal sealed partial class StaticBatches : IDisposable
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
