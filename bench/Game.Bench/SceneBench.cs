using System.Diagnostics;
using System.Runtime;
using Engine;
using Engine.Hosting;
using Engine.Navigation;

namespace Game.Bench;

/// <summary>
/// One scene, headless: how long it takes to load (its data files read afresh, its objects
/// made and woken, the navigation baked, the first frame), then what a frame of it costs at a
/// fixed 1/60 s with every adversary active, and how many managed bytes a frame allocates once
/// it has settled. The frames are measured as a running game would run them: on optimised code.
/// </summary>
internal static class SceneBench
{
    /// <summary>Loads timed per scene; the first is thrown away (it pays for compiling the code).</summary>
    private const int LoadRuns = 6;

    /// <summary>Frames run before measuring, so the scene has started, settled and compiled (five seconds).</summary>
    private const int WarmUpFrames = 300;

    /// <summary>Rehearsals of the measured frames at most, before measuring them.</summary>
    private const int MaxRehearsals = 10;

    /// <summary>Methods compiled in a rehearsal below which the code counts as optimised.</summary>
    private const int SettledCompiles = 50;

    public static Result Measure(string scene, int frames)
    {
        var loads = new List<Load>();
        for (int run = 0; run < LoadRuns; run++)
        {
            var load = TimeLoad(scene);
            if (run > 0) loads.Add(load);
        }

        Rehearse(scene, frames);
        var host = Settle(scene);
        var measured = RunFrames(host, frames);
        var chase = Settle(scene);
        var chasing = RunFrames(chase, ChaseFrames, Chase);

        return new Result(
            scene,
            host.SceneName,
            host.World.Objects.Count,
            Median(loads, l => l.DataMs), Median(loads, l => l.ObjectsMs), Median(loads, l => l.BakeMs), Median(loads, l => l.FirstFrameMs),
            loads.Max(l => l.TotalMs),
            Stats.Median(measured.Ms), Stats.Percentile(measured.Ms, 0.99),
            Stats.Median(chasing.Ms), chasing.Ms.Max(),
            (double)measured.Bytes / frames, measured.Collections,
            host.World.ExceptionCount);
    }

    /// <summary>
    /// Plays the measured frames beforehand on hosts of their own (same seed, so the same code
    /// runs) until the runtime has all but stopped compiling. It compiles a method quickly first
    /// and optimises it only once it has been called for a while; a running game gets there in
    /// its first seconds, but frames run back to back here get there only after several thousand.
    /// Without this the figures would be those of unoptimised code.
    /// </summary>
    private static void Rehearse(string scene, int frames)
    {
        for (int pass = 0; pass < MaxRehearsals; pass++)
        {
            long compiledBefore = JitInfo.GetCompiledMethodCount();
            RunFrames(Settle(scene), frames);
            if (JitInfo.GetCompiledMethodCount() - compiledBefore < SettledCompiles) return;
        }
    }

    /// <summary>A fresh host of the scene with every adversary awake, past its first five seconds.</summary>
    private static HeadlessHost Settle(string scene)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 1, frameSeconds: 1f / 60f);
        host.LoadScene(scene);
        host.Step();
        WakeAdversaries(host);
        host.Step(WarmUpFrames);
        return host;
    }

    /// <summary>Frames measured with every adversary chasing the player (seconds at 1/60 s: short enough that none has caught the player yet).</summary>
    private const int ChaseFrames = 180;

    /// <summary>
    /// Every adversary has just seen the player: each one's sight flag up and its goal where the
    /// player stands, so that it walks its path toward the player while it casts its sight ray.
    /// </summary>
    private static void Chase(HeadlessHost host)
    {
        var player = PlayerBody.Find();
        if (player == null) return;
        var at = player.Transform.Position;
        VariblesGlobal.MaSee = VariblesGlobal.PaSee = VariblesGlobal.DogSee = 1;
        HumanMa.PositionGo = HumanPa.PositionGo = DogGrandpa.PositionGo = at;
    }

    private static Frames RunFrames(HeadlessHost host, int frames, Action<HeadlessHost>? beforeEach = null)
    {
        var times = new double[frames];
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeEach?.Invoke(host);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return new Frames(times, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, GC.CollectionCount(0) - gcBefore);
    }

    private static Load TimeLoad(string scene)
    {
        // A store of its own, so the scene's data files and prefabs are read and checked again.
        var store = new ResourceStore(ResourceStore.DefaultRoot, GameAssembly.Assembly);
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 1, frameSeconds: 1f / 60f, resources: store);

        long t0 = Stopwatch.GetTimestamp();
        store.LoadSceneData(scene);
        long t1 = Stopwatch.GetTimestamp();
        host.LoadScene(scene);
        long t2 = Stopwatch.GetTimestamp();
        host.Step();
        long t3 = Stopwatch.GetTimestamp();

        double bake = host.World.GetService<NavigationSystem>()?.LastBakeMilliseconds ?? 0;
        double objects = Ms(t1, t2);
        double firstFrame = Ms(t2, t3);
        // The bake runs inside the load (or lazily in the first frame); it is shown apart from both.
        if (bake <= objects) objects -= bake;
        else firstFrame = Math.Max(0, firstFrame - bake);
        return new Load(Ms(t0, t1), objects, bake, firstFrame);
    }

    /// <summary>Makes every adversary of the scene active, with its parents, so the chapters are measured at their busiest.</summary>
    private static void WakeAdversaries(HeadlessHost host)
    {
        foreach (var obj in host.World.Objects.ToArray())
        {
            if (!obj.Components.Any(c => c is Adversary or DogMost)) continue;
            for (var t = obj.Transform; t != null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
        }
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static double Median(List<Load> loads, Func<Load, double> part) => Stats.Median(loads.Select(part).ToArray());

    private readonly record struct Frames(double[] Ms, long Bytes, int Collections);

    private readonly record struct Load(double DataMs, double ObjectsMs, double BakeMs, double FirstFrameMs)
    {
        public double TotalMs => DataMs + ObjectsMs + BakeMs + FirstFrameMs;
    }

    /// <summary>One scene's figures; <see cref="EndScene"/> differs from <see cref="Scene"/> when the scene moves on by itself.</summary>
    public sealed record Result(
        string Scene, string EndScene, int Objects,
        double DataMs, double ObjectsMs, double BakeMs, double FirstFrameMs, double WorstLoadMs,
        double MedianFrameMs, double P99FrameMs, double ChaseMedianMs, double ChaseWorstMs, double BytesPerFrame, int Collections, int Exceptions)
    {
        public double LoadMs => DataMs + ObjectsMs + BakeMs + FirstFrameMs;

        public bool IsChapter => Goals.Chapters.Contains(Scene);
    }
}
