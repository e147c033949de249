using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Hosting;

namespace Game.Bench;

/// <summary>
/// A made-up scene of <see cref="Goals.BulkObjects"/> plain objects (half of them roots, half
/// their children), written to a folder of its own: how long its objects take to be made and
/// registered, to be destroyed together in one frame, and to be unloaded by the next scene.
/// Registration and destruction should grow with the number of objects, not with its square.
/// </summary>
internal static class BulkSceneBench
{
    public static Result Measure()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bulk-scene-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "scenes"));
            File.WriteAllText(Path.Combine(folder, "scenes", "build-order.yaml"), "- bulk\n- empty\n");
            File.WriteAllText(Path.Combine(folder, "scenes", "empty.yaml"), "objects: []\n");
            File.WriteAllText(Path.Combine(folder, "scenes", "bulk.yaml"), BulkScene(Goals.BulkObjects / 2));
            var store = new ResourceStore(folder, GameAssembly.Assembly);
            store.LoadSceneData("bulk");

            // Once to compile, then measured.
            Run(store);
            return Run(store);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static Result Run(ResourceStore store)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 1, frameSeconds: 1f / 60f, resources: store);
        long t0 = Stopwatch.GetTimestamp();
        host.LoadScene("bulk");
        long t1 = Stopwatch.GetTimestamp();
        int objects = host.World.Objects.Count;

        // Every root destroyed in one frame, with its child.
        foreach (var root in host.World.ActiveScene.RootObjects.ToArray()) GameObject.Destroy(root);
        long t2 = Stopwatch.GetTimestamp();
        host.Step();
        long t3 = Stopwatch.GetTimestamp();
        int left = host.World.Objects.Count;

        host.LoadScene("bulk");
        long t4 = Stopwatch.GetTimestamp();
        host.LoadScene("empty");
        long t5 = Stopwatch.GetTimestamp();
        return new Result(objects, left, Ms(t0, t1), Ms(t2, t3), Ms(t4, t5));
    }

    /// <summary>A scene file of roots, each with one child.</summary>
    private static string BulkScene(int roots)
    {
        var text = new StringBuilder("objects:\n");
        for (int i = 0; i < roots; i++)
        {
            string x = (i % 100).ToString(CultureInfo.InvariantCulture), z = (i / 100).ToString(CultureInfo.InvariantCulture);
            text.Append("  - name: crate").Append(i.ToString(CultureInfo.InvariantCulture)).Append('\n')
                .Append("    position: [").Append(x).Append(", 0, ").Append(z).Append("]\n")
                .Append("    children:\n")
                .Append("      - name: lid\n");
        }
        return text.ToString();
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Objects made, objects left after destroying them all, and the three timings in milliseconds.</summary>
    public sealed record Result(int Objects, int Left, double LoadMs, double DestroyMs, double UnloadMs);
}
