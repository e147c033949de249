using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Diagnostics;

/// <summary>
/// The program's own renderer benchmark (<c>--bench-frames N</c>). First the game plays on a fixed
/// frame time from the scene's start (<see cref="PlayFrames"/> frames, the later half of them
/// counted as steady play: frame time, the game's share, bytes allocated by the renderer and by
/// the whole frame, collections). Then the world is held still and the same frame is drawn from
/// fixed views: the start view (where the game's camera then stands) and a tour of
/// <see cref="TourViews"/> places spread over the level's walkable floor near its lamps, each
/// looking the way it sees farthest. In each view the scene shader and the plain yardstick (raylib's default
/// shader over the very same draw list) take turns in short blocks, unthrottled. The output
/// ends with one line "lit/plain R": the median over the views of each view's cost ratio.
/// </summary>
internal sealed class FrameBench
{
    /// <summary>Frames of play from the scene's start before the views are drawn.</summary>
    public const int PlayFrames = 240;

    /// <summary>The game's step while it plays, seconds, unless the command line gives one.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Places of the tour besides the start view.</summary>
    public const int TourViews = 10;

    // Frames in a row drawn one way before the other way takes over.
    private const int BlockFrames = 4;

    // Frames thrown away at each new view (index orders switched, caches filled).
    private const int SettleFrames = 2;

    // The eye above the floor, metres, and how far down the tour looks, radians.
    private const float EyeHeight = 1.6f;
    private const float LookDown = 0.12f;

    private readonly int _measuredFrames;
    private readonly List<View> _views = new();
    private readonly List<double> _playFrames = new(), _playUpdates = new();
    private long _playRendererBytes, _playFrameBytes, _frameBytesAtStart, _drawBytesAtStart;
    private int _gc0, _gc1, _gc2;
    private int _frame, _viewIndex = -1, _viewFrame, _framesPerView;
    private long _start, _updated;

    public FrameBench(int measuredFrames)
    {
        _measuredFrames = measuredFrames;
        _framesPerView = Math.Max(SettleFrames + 2 * BlockFrames, measuredFrames / (TourViews + 1));
    }

    /// <summary>Whether the world is stepped this frame: during play, not while the views are drawn.</summary>
    public bool StepsWorld => _viewIndex < 0;

    /// <summary>Whether every view has been drawn.</summary>
    public bool Done { get; private set; }

    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _frameBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (_frame == PlayFrames / 2) (_gc0, _gc1, _gc2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    public void Updated() => _updated = Stopwatch.GetTimestamp();

    /// <summary>Sets the renderer up for this frame's drawing: which pass, and from where.</summary>
    public void BeforeDraw(FrameRenderer renderer)
    {
        _drawBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (_viewIndex < 0)
        {
            renderer.PlainMeshes = false;
            renderer.ViewOverride = null;
            return;
        }
        var view = _views[_viewIndex];
        renderer.ViewOverride = view.Pose;
        renderer.PlainMeshes = _viewFrame >= SettleFrames && (_viewFrame - SettleFrames) / BlockFrames % 2 == 1;
    }

    public void EndFrame(GameWorld world, FrameRenderer renderer)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        double ms = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        // Play is counted from the frame the still world's baked light is merged in.
        if (_viewIndex < 0 && renderer.MergeDue) return;
        _frame++;
        if (_viewIndex < 0)
        {
            if (_frame > PlayFrames / 2)
            {
                _playFrames.Add(ms);
                _playUpdates.Add(Stopwatch.GetElapsedTime(_start, _updated).TotalMilliseconds);
                _playRendererBytes += now - _drawBytesAtStart;
                _playFrameBytes += now - _frameBytesAtStart;
            }
            if (_frame == PlayFrames)
            {
                (_gc0, _gc1, _gc2) = (GC.CollectionCount(0) - _gc0, GC.CollectionCount(1) - _gc1, GC.CollectionCount(2) - _gc2);
                PlanViews(world);
                _viewIndex = 0;
                _viewFrame = 0;
            }
            return;
        }
        var view = _views[_viewIndex];
        if (_viewFrame >= SettleFrames)
        {
            if (renderer.PlainMeshes)
            {
                view.Plain.Add(ms);
                view.PlainDraws = renderer.DrawnMeshes;
            }
            else
            {
                view.Lit.Add(ms);
                view.LitDraws = renderer.DrawnMeshes;
                view.LightsPerDraw = renderer.LightsPerMesh;
            }
        }
        if (++_viewFrame < _framesPerView) return;
        _viewFrame = 0;
        if (++_viewIndex == _views.Count)
        {
            Done = true;
            renderer.ViewOverride = null;
            renderer.PlainMeshes = false;
        }
    }

    // The start view, then places on the walkable floor picked each as far as can be from those picked before.
    private void PlanViews(GameWorld world)
    {
        var camera = Camera.Drawn(world);
        if (camera == null)
        {
            Done = true;
            return;
        }
        var start = ViewPose.Of(camera.Transform);
        _views.Add(new View("start", start));
        var candidates = FloorPlaces(world);
        var picked = new List<Vector3> { start.Position - new Vector3(0, EyeHeight, 0) };
        for (int v = 0; v < TourViews && candidates.Count > 0; v++)
        {
            int best = -1;
            float bestDistance = -1f;
            for (int i = 0; i < candidates.Count; i++)
            {
                float nearest = float.PositiveInfinity;
                foreach (var p in picked) nearest = MathF.Min(nearest, Vector3.DistanceSquared(candidates[i], p));
                if (nearest > bestDistance) (best, bestDistance) = (i, nearest);
            }
            var floor = candidates[best];
            candidates.RemoveAt(best);
            picked.Add(floor);
            var eye = floor + new Vector3(0, EyeHeight, 0);
            _views.Add(new View(string.Create(CultureInfo.InvariantCulture, $"tour{v + 1}"), new ViewPose(eye, FarthestLook(eye))));
        }
    }

    // Walkable places on a grid over the level's meshes, a few metres apart, on every floor, near
    // a lamp or other light with a reach (where the light is worth seeing: the rooms, the lit yard).
    private static List<Vector3> FloorPlaces(GameWorld world)
    {
        var lamps = new List<Vector3>();
        foreach (var l in RenderRegistry.Of(world).Lights)
            if (l.Type != LightType.Directional && l.Intensity > 0f) lamps.Add(l.Transform.Position);
        var grid = NavigationSystem.Of(world).Grid;
        var places = new List<Vector3>();
        if (grid.IsEmpty) return places;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var r in RenderRegistry.Of(world).Renderers)
        {
            min = Vector3.Min(min, r.Transform.Position);
            max = Vector3.Max(max, r.Transform.Position);
        }
        const float step = 3f;
        for (float y = min.Y; y <= max.Y; y += 1.5f)
            for (float x = min.X; x <= max.X; x += step)
                for (float z = min.Z; z <= max.Z; z += step)
                {
                    if (!grid.SamplePosition(new Vector3(x, y, z), 1f, out var hit)) continue;
                    bool lit = lamps.Count == 0;
                    foreach (var lamp in lamps)
                        if (MathF.Abs(lamp.Y - hit.Y) < 3.5f && new Vector2(lamp.X - hit.X, lamp.Z - hit.Z).Length() < 4.5f) lit = true;
                    if (!lit) continue;
                    bool known = false;
                    foreach (var p in places)
                        if (Vector3.DistanceSquared(p, hit) < 1f) known = true;
                    if (!known) places.Add(hit);
                }
        return places;
    }

    // Of eight headings, the one with the most room before a wall.
    private static Quaternion FarthestLook(Vector3 eye)
    {
        float bestYaw = 0f, bestRoom = -1f;
        for (int i = 0; i < 8; i++)
        {
            float yaw = i * MathF.PI / 4f;
            var direction = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            float room = Physics.Raycast(eye, direction, out var hit, 30f) ? hit.Distance : 30f;
            if (room > bestRoom) (bestYaw, bestRoom) = (yaw, room);
        }
        return Quaternion.CreateFromYawPitchRoll(bestYaw, LookDown, 0f);
    }

    public void Report(FrameRenderer renderer)
    {
        var c = CultureInfo.InvariantCulture;
        int play = _playFrames.Count;
        if (play > 0)
        {
            Console.WriteLine(string.Create(c,
                $"bench: play frames={play} median_ms={Median(_playFrames):0.000} worst_ms={_playFrames.Max():0.000} update_ms={Median(_playUpdates):0.000} renderer_bytes_per_frame={_playRendererBytes / (double)play:0} frame_bytes_per_frame={_playFrameBytes / (double)play:0} gc0={_gc0} gc1={_gc1} gc2={_gc2} merged={renderer.Merged.Renderers} rebuilds={renderer.Rebuilds}"));
        }
        var ratios = new List<double>();
        var litMs = new List<double>();
        foreach (var v in _views)
        {
            if (v.Lit.Count == 0 || v.Plain.Count == 0) continue;
            double lit = Median(v.Lit), plain = Median(v.Plain);
            ratios.Add(lit / plain);
            litMs.Add(lit);
            var p = v.Pose.Position;
            Console.WriteLine(string.Create(c,
                $"bench: view {v.Name} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) lit_ms={lit:0.000} plain_ms={plain:0.000} ratio={lit / plain:0.000} fps={1000.0 / lit:0.0} draws={v.LitDraws} plain_draws={v.PlainDraws} lights_per_draw={v.LightsPerDraw:0.00}"));
        }
        if (ratios.Count == 0)
        {
            Console.WriteLine("bench: no views drawn");
            return;
        }
        Console.WriteLine(string.Create(c,
            $"bench: tour views={ratios.Count} frames={_measuredFrames} lit_median_ms={Median(litMs):0.000} lit_worst_ms={litMs.Max():0.000} fps_median={1000.0 / Median(litMs):0.0} fps_worst={1000.0 / litMs.Max():0.0} ratio_median={Median(ratios):0.000} ratio_worst={ratios.Max():0.000} unthrottled"));
        Console.WriteLine(string.Create(c, $"lit/plain {Median(ratios):0.00}"));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }

    /// <summary>One fixed view and its frame times each way.</summary>
    private sealed class View(string name, ViewPose pose)
    {
        public string Name { get; } = name;
        public ViewPose Pose { get; } = pose;
        public List<double> Lit { get; } = new();
        public List<double> Plain { get; } = new();
        public int LitDraws, PlainDraws;
        public float LightsPerDraw;
    }
}
