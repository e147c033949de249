using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

// The bake of the still world's light on other cores: starting it, taking its results in,
// sending them to the graphics card a few a frame, and dropping it when the scene goes.
internal sealed partial class StaticBatches
{
    // Milliseconds a frame may spend sending a finished bake's meshes to the graphics card.
    private const double UploadMsPerFrame = 4.0;

    // A few cores: software OpenGL draws the frames meanwhile on the others. More made the bake
    // little shorter (its biggest meshes take their own time) and those frames far longer.
    private static int BakeThreads => Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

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
}
