using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;

namespace Game.Bench;

/// <summary>
/// One scene, headless: how long it takes to load (its data files read afresh, its objects
/// made and woken, the navigation baked, the first frame), then what a frame of it costs at a
/// fixed 1/60 s with every adversary active, and how many managed bytes a frame allocates once
/// it has settled.
/// </summary>
internal static class SceneBench
{
    /// <summary>Loads timed per scene; the first is thrown away (it pays for compiling the code).</summary>
    private const int LoadRuns = 6;

    /// <summary>Frames run before measuring, so the scene has started, settled and compiled (five seconds).</summary>
    private const int WarmUpFrames = 300;

    public static Result Measure(string scene, int frames)
    {
        var loads = new List<Load>();
        HeadlessHost? host = null;
        for (int run = 0; run < LoadRuns; run++)
        {
            var (load, loaded) = TimeLoad(scene);
            if (run > 0) loads.Add(load);
            host = loaded;
        }

        WakeAdversaries(host!);
        host!.Step(WarmUpFrames);

        var times = new double[frames];
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;

        return new Result(
            scene,
            host.SceneName,
            host.World.Objects.Count,
            Median(loads, l => l.DataMs), Median(loads, l => l.ObjectsMs), Median(loads, l => l.BakeMs), Median(loads, l => l.FirstFrameMs),
            loads.Max(l => l.TotalMs),
            Stats.Median(times), Stats.Percentile(times, 0.99),
            (double)bytes / frames, collections,
            host.World.ExceptionCount);
    }

    private static (Load, HeadlessHost) TimeLoad(string scene)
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
        return (new Load(Ms(t0, t1), objects, bake, firstFrame), host);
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

    private readonly record struct Load(double DataMs, double ObjectsMs, double BakeMs, double FirstFrameMs)
    {
        public double TotalMs => DataMs + ObjectsMs + BakeMs + FirstFrameMs;
    }

    /// <summary>One scene's figures; <see cref="EndScene"/> differs from <see cref="Scene"/> when the scene moves on by itself.</summary>
    public sealed record Result(
        string Scene, string EndScene, int Objects,
        double DataMs, double ObjectsMs, double BakeMs, double FirstFrameMs, double WorstLoadMs,
        double MedianFrameMs, double P99FrameMs, double BytesPerFrame, int Collections, int Exceptions)
    {
        public double LoadMs => DataMs + ObjectsMs + BakeMs + FirstFrameMs;

        public bool IsChapter => Goals.Chapters.Contains(Scene);
    }
}
