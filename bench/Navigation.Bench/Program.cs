using System.Diagnostics;
using System.Numerics;
using Engine.Navigation;

namespace Navigation.Bench;

/// <summary>
/// Times the navigation bake of a 60 m two-floor house and path queries across it, and prints
/// the median of many runs. Goals: bake under 200 ms, a query under 0.5 ms.
/// </summary>
public static class Program
{
    private const int BakeRuns = 15;
    private const int QueryRuns = 2000;

    public static int Main()
    {
        var boxes = TwoFloorLevel.Build();
        var settings = new NavBakeSettings();
        NavGrid grid = NavGrid.Bake(boxes, settings);
        var bakeTimes = new List<double>();
        for (int i = 0; i < BakeRuns; i++)
        {
            var clock = Stopwatch.StartNew();
            grid = NavGrid.Bake(boxes, settings);
            bakeTimes.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"Level: {boxes.Count} boxes, {grid.NodeCount} places, {grid.WalkableNodeCount} walkable, {grid.RectCount} rectangles");
        Console.WriteLine($"Bake: median {Median(bakeTimes):0.0} ms, best {bakeTimes.Min():0.0} ms (goal < 200 ms)");

        // From a ground-floor corner room to the far upper-floor corner, up the stairs, and back.
        var corners = new List<Vector3>();
        var from = new Vector3(-27f, 0f, -27f);
        var to = new Vector3(27f, TwoFloorLevel.UpperFloor, 27f);
        if (!grid.FindPath(from, to, corners) || MathF.Abs(corners[^1].Y - to.Y) > 0.05f)
        {
            Console.WriteLine($"No path across the level: the benchmark level is broken ({corners.Count} corners, ends at {(corners.Count > 0 ? corners[^1] : default)})");
            return 1;
        }
        float length = 0;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        // Warm up, so the timings are of compiled code.
        for (int i = 0; i < QueryRuns / 4; i++) grid.FindPath(from, to, corners);
        var queryTimes = new List<double>();
        for (int i = 0; i < QueryRuns; i++)
        {
            var clock = Stopwatch.StartNew();
            grid.FindPath(i % 2 == 0 ? from : to, i % 2 == 0 ? to : from, corners);
            queryTimes.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"Path across: {corners.Count} corners, {length:0.0} m");
        Console.WriteLine($"Query: mean {queryTimes.Average() * 1000:0} µs, median {Median(queryTimes) * 1000:0} µs, 99th percentile {Percentile(queryTimes, 0.99) * 1000:0} µs (goal < 500 µs)");
        return 0;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
    }
}
