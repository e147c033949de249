using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Render.Bench;

/// <summary>
/// Runs the real program (under its own Xvfb where there is no display) and prints each of the
/// renderer's figures beside its goal:
/// <list type="bullet">
/// <item>each chapter's draw cost from fixed views (the start view and a tour of ten places, the
/// world held still, unthrottled): the median and the worst over the views of the frame time
/// and of lit/plain, the scene shader against raylib's plain calls over the same draw list; at
/// 1280 × 720 with the default render threads, with LP_NUM_THREADS=4, and at 1920 × 1080;</item>
/// <item>steady play from the chapter's start: bytes the renderer allocates a frame;</item>
/// <item>a cold change from the chapter screen into each chapter: the load frame, the start
/// frame (its objects start, the bake of its still light begins), the frames drawn while it bakes
/// on other cores, the frame its merged meshes take over, the worst of the 2 s after, and the
/// frames over 33 ms from the start frame on;</item>
/// <item>60 s of play in chapter 1 with the grandmother chasing: the 99th-percentile frame, the
/// frames over 33 ms, the older-generation collections;</item>
/// <item>process start to the first drawn frame.</item>
/// </list>
/// "--scene bench" measures the made-up farmhouse scene instead of the chapters (views only).
/// Usage: dotnet run -c Release --project bench/Render.Bench [-- --scene NAME] [--frames N]
/// </summary>
public static partial class Program
{
    private const double RatioGoal = 1.15;
    private const double FpsGoal = 60;
    private const double RendererBytesGoal = 1024;
    private const double StutterGoalMs = 33;
    private const double FirstFrameGoalMs = 500;
    private const string BenchSceneOption = "bench";
    private const int PlaySeconds = 60;
    private const double PlayP99GoalMs = 20;

    private static readonly string[] Chapters = ["game", "game2"];

    public static int Main(string[] args)
    {
        string? scene = null;
        int frames = 440;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--scene") scene = args[i + 1];
            else if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f >= 110) frames = f;
            else
            {
                Console.Error.WriteLine($"unknown option {args[i]}; use --scene NAME and --frames N (at least 110)");
                return 64;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"{args[^1]} needs a value; use --scene NAME and --frames N (at least 110)");
            return 64;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Render benchmark: {Environment.ProcessorCount} cores, load average {LoadAverage()} at the start; views drawn {frames} frames each run (11 views), unthrottled"));
        bool failed = false;
        var scenes = scene != null ? [scene] : Chapters;
        var views = new Table("scene", "size", "threads", "fps median", "fps worst", "fps goal", "lit ms median", "lit ms worst", "lit/plain median", "lit/plain worst", "ratio goal", "draws", "lights/draw");
        var play = new Table("scene", "renderer B/frame", "alloc goal", "whole frame B/frame", "gen0/1/2 GCs", "merged", "update ms");
        foreach (var name in scenes)
        {
            foreach (var (width, height, threads) in new[] { (1280, 720, (string?)null), (1280, 720, "4"), (1920, 1080, null) })
            {
                var run = RunViews(name, frames, width, height, threads);
                if (run == null)
                {
                    failed = true;
                    continue;
                }
                var (tour, playLine) = run.Value;
                double fpsMedian = D(tour, "fps_median"), fpsWorst = D(tour, "fps_worst"), ratio = D(tour, "ratio_median");
                // The goals: lit/plain at the default size and threads; 60 fps with 4 threads at 1280 x 720 and with the default ones at 1920 x 1080.
                bool ratioRow = width == 1280 && threads == null;
                views.Add(name, $"{width}x{height}", threads ?? "default", F(fpsMedian, 1), F(fpsWorst, 1),
                    ratioRow ? "-" : Goal(fpsMedian >= FpsGoal, $">= {FpsGoal:0}"),
                    F(D(tour, "lit_median_ms"), 2), F(D(tour, "lit_worst_ms"), 2), F(ratio, 2), F(D(tour, "ratio_worst"), 2),
                    ratioRow ? Goal(ratio <= RatioGoal, $"<= {RatioGoal:0.00}") : "-", tour.GetValueOrDefault("draws", ""), tour.GetValueOrDefault("lights", ""));
                if (ratioRow && playLine != null)
                {
                    double bytes = D(playLine, "renderer_bytes_per_frame");
                    play.Add(name, F(bytes, 0), Goal(bytes < RendererBytesGoal, $"< {RendererBytesGoal:0}"), playLine["frame_bytes_per_frame"],
                        $"{playLine["gc0"]}/{playLine["gc1"]}/{playLine["gc2"]}", playLine["merged"], playLine["update_ms"]);
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("## Fixed views (start view + tour of 10), median and worst over the views");
        Console.WriteLine(views);
        Console.WriteLine("## Steady play from the chapter's start (frames 121-240 at 1/60 s), 1280x720");
        Console.WriteLine(play);
        if (scene == null || Chapters.Contains(scene))
        {
            var loads = new Table("change", "load frame ms", "start frame ms", "baking: frames", "baking: worst ms", "merge frame ms", "bake ms (other cores)", "2 s after: worst ms", "frames over 33 ms after the start", "stutter goal");
            foreach (var name in scenes.Where(Chapters.Contains))
            {
                var load = RunLoad(name);
                if (load == null)
                {
                    failed = true;
                    continue;
                }
                int over = (int)D(load, $"played_over_{StutterGoalMs:0}ms");
                loads.Add($"chapters->{name}", load["load_frame_ms"], load["start_frame_ms"], load["baking_frames"], load["baking_worst_ms"], load["merge_frame_ms"], load["bake_ms"], load["after_worst_ms"], over.ToString(CultureInfo.InvariantCulture),
                    Goal(over == 0, $"none over {StutterGoalMs:0} ms"));
            }
            Console.WriteLine("## Cold scene change from the chapter screen, real frame time, unthrottled");
            Console.WriteLine(loads);
        }
        if (scene == null || scene == "game")
        {
            var chase = RunPlay("game", PlaySeconds);
            Console.WriteLine($"## {PlaySeconds} s of play in 'game' at the screen's rate, the grandmother chasing the player, default threads");
            if (chase == null) failed = true;
            else
            {
                double p99 = D(chase, "p99_ms");
                int over = (int)D(chase, $"over_{StutterGoalMs:0}ms");
                int old = (int)(D(chase, "gc1") + D(chase, "gc2"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frames {chase["frames"]}, median {chase["median_ms"]} ms; p99 {chase["p99_ms"]} ms ({Goal(p99 < PlayP99GoalMs, $"< {PlayP99GoalMs:0} ms")}); worst {chase["worst_ms"]} ms, {over} over {StutterGoalMs:0} ms ({Goal(over == 0, "none")}); collections gen0 {chase["gc0"]}, gen1 {chase["gc1"]}, gen2 {chase["gc2"]} ({Goal(old == 0, "no gen1 or gen2")}); {chase["bytes_per_frame"]} B allocated a frame"));
            }
            Console.WriteLine();
        }
        var first = FirstFrame();
        Console.WriteLine("## Process start to the first drawn frame (the start-up scene, 1280x720)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame {F(first, 0)} ms (goal < {FirstFrameGoalMs:0} ms): {(first < FirstFrameGoalMs ? "met" : "NOT met")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average {LoadAverage()} at the end"));
        return failed ? 1 : 0;
    }

    private static (Dictionary<string, string> Tour, Dictionary<string, string>? Play)? RunViews(string scene, int frames, int width, int height, string? threads)
    {
        string work = Path.Combine(Path.GetTempPath(), "render-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var programArgs = new List<string> { "--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--width", N(width), "--height", N(height) };
        if (scene == BenchSceneOption)
        {
            BenchScene.Write(work);
            programArgs.AddRange(["--resources", work, "--scene", BenchScene.Name]);
        }
        else
        {
            programArgs.AddRange(["--scene", scene]);
        }
        var (output, exitCode) = RunProgram(programArgs, width, height, threads);
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        var tour = Fields(output, "bench: tour ");
        if (exitCode != 0 || tour == null || !output.Contains("lit/plain ", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"The program did not report its views on '{scene}' (exit code {exitCode}):\n{output}");
            return null;
        }
        // The draws and lights of the start view, for the table.
        var start = Fields(output, "bench: view start ");
        if (start != null)
        {
            tour["draws"] = start.GetValueOrDefault("draws", "");
            tour["lights"] = start.GetValueOrDefault("lights_per_draw", "");
        }
        string last = output.TrimEnd().Split('\n').Last(l => l.StartsWith("lit/plain ", StringComparison.Ordinal));
        Console.WriteLine($"{scene} {width}x{height} threads={threads ?? "default"}: {last.Trim()}");
        return (tour, Fields(output, "bench: play "));
    }

    private static Dictionary<string, string>? RunLoad(string chapter)
    {
        var (output, exitCode) = RunProgram(["--scene", "chapters", "--bench-load", chapter, "--seed", "1"], 1280, 720, null);
        var load = Fields(output, "bench: load chapters");
        if (exitCode != 0 || load == null)
        {
            Console.Error.WriteLine($"The program did not report the change into '{chapter}' (exit code {exitCode}):\n{output}");
            return null;
        }
        return load;
    }

    private static Dictionary<string, string>? RunPlay(string chapter, int seconds)
    {
        var (output, exitCode) = RunProgram(["--scene", chapter, "--bench-play", N(seconds), "--seed", "1"], 1280, 720, null);
        var play = Fields(output, "bench: play-chase ");
        if (exitCode != 0 || play == null)
        {
            Console.Error.WriteLine($"The program did not report its play in '{chapter}' (exit code {exitCode}):\n{output}");
            return null;
        }
        return play;
    }

    // Wall time from starting the process to its line saying the first frame is drawn (the log goes to either stream).
    private static double FirstFrame()
    {
        var info = StartInfo(["--frames", "2"], 1280, 720, null);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started");
        double at = double.NaN;
        void Look(string? line)
        {
            if (line != null && line.Contains("first frame drawn", StringComparison.Ordinal))
                lock (info)
                    if (double.IsNaN(at)) at = clock.Elapsed.TotalMilliseconds;
        }
        process.OutputDataReceived += (_, e) => Look(e.Data);
        process.ErrorDataReceived += (_, e) => Look(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        // Under Xvfb the clock also ran while xvfb-run started its server: take that off by timing an empty run of it.
        return at - (NeedsXvfb() ? XvfbStartMs() : 0);
    }

    private static double XvfbStartMs()
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "true" }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static bool NeedsXvfb() => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static ProcessStartInfo StartInfo(IEnumerable<string> programArgs, int width, int height, string? threads)
    {
        bool xvfb = NeedsXvfb();
        var info = new ProcessStartInfo(xvfb ? "xvfb-run" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (xvfb)
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FarmhouseEscape.dll"));
        foreach (var a in programArgs) info.ArgumentList.Add(a);
        if (threads != null) info.Environment["LP_NUM_THREADS"] = threads;
        return info;
    }

    private static (string Output, int ExitCode) RunProgram(IEnumerable<string> programArgs, int width, int height, string? threads)
    {
        var info = StartInfo(programArgs, width, height, threads);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started");
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (stdout + stderr.Result, process.ExitCode);
    }

    // The key=value fields of the first line that starts with the prefix.
    private static Dictionary<string, string>? Fields(string output, string prefix)
    {
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (Match m in Field().Matches(line)) fields[m.Groups[1].Value] = m.Groups[2].Value;
            return fields;
        }
        return null;
    }

    [GeneratedRegex(@"(\w+)=([^\s]+)")]
    private static partial Regex Field();

    private static double D(Dictionary<string, string> fields, string key) =>
        fields.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    private static string F(double value, int decimals) => double.IsNaN(value) ? "" : value.ToString("F" + decimals, CultureInfo.InvariantCulture);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Goal(bool met, string goal) => $"{goal}: {(met ? "met" : "NOT met")}";

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>A text table with columns as wide as their widest cell.</summary>
    private sealed class Table(params string[] headers)
    {
        private readonly List<string[]> _rows = new();

        public void Add(params string[] cells) => _rows.Add(cells);

        public override string ToString()
        {
            var widths = headers.Select((h, i) => Math.Max(h.Length, _rows.Count == 0 ? 0 : _rows.Max(r => i < r.Length ? r[i].Length : 0))).ToArray();
            var text = new System.Text.StringBuilder();
            text.AppendLine(string.Join("  ", headers.Select((h, i) => h.PadRight(widths[i]))));
            foreach (var row in _rows) text.AppendLine(string.Join("  ", row.Select((c, i) => c.PadRight(widths[i]))));
            return text.ToString();
        }
    }
}
