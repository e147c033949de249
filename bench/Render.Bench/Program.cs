using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Render.Bench;

/// <summary>
/// Runs the real program at 1280 × 720 (under its own Xvfb where there is no display) on the
/// farmhouse benchmark scene and on the two chapters from their start (each chapter's opening
/// as a player sees it, then the view from the player's start), or on the one scene named with
/// --scene ("bench" for the benchmark scene), and reports frames per second and milliseconds per
/// frame for the scene shader against raylib's own plain calls on the same meshes in the same
/// run, then a table of all the scenes. Goals: 60 frames per second or more with the scene
/// shader, and a frame no more than 1.3 times as long as with the plain calls.
/// Usage: dotnet run -c Release --project bench/Render.Bench [-- --scene NAME] [--frames N]
/// </summary>
public static partial class Program
{
    private const double FpsGoal = 60;
    private const double RatioGoal = 1.3;
    private const string BenchSceneOption = "bench";

    /// <summary>The scenes measured when none is named.</summary>
    private static readonly string[] DefaultScenes = [BenchSceneOption, "game", "game2"];

    public static int Main(string[] args)
    {
        string? scene = null;
        int frames = 1200;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--scene") scene = args[i + 1];
            else if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f >= 120) frames = f;
            else
            {
                Console.Error.WriteLine($"unknown option {args[i]}; use --scene NAME and --frames N (at least 120)");
                return 64;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"{args[^1]} needs a value; use --scene NAME and --frames N (at least 120)");
            return 64;
        }

        var rows = new List<(string Scene, Result Lit, Result Plain)>();
        foreach (var name in scene != null ? [scene] : DefaultScenes)
        {
            var measured = Measure(name, frames);
            if (measured == null) return 1;
            rows.Add((measured.Value.Scene, measured.Value.Lit, measured.Value.Plain));
        }
        if (rows.Count > 1)
        {
            Console.WriteLine();
            Console.WriteLine($"{"scene",-16} {"fps",6} {"ms",7} {"plain fps",10} {"ratio",6} {"draws",6} {"merged",7}");
            foreach (var (name, lit, plain) in rows)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-16} {lit.Fps,6:0.0} {lit.MeanMs,7:0.00} {plain.Fps,10:0.0} {lit.MeanMs / plain.MeanMs,6:0.00} {lit.Drawn,6} {lit.Merged,7}"));
        }
        return 0;
    }

    private static (string Scene, Result Lit, Result Plain)? Measure(string scene, int frames)
    {
        string work = Path.Combine(Path.GetTempPath(), "render-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var programArgs = new List<string> { Path.Combine(AppContext.BaseDirectory, "FarmhouseEscape.dll"), "--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "1" };
        int meshes = -1;
        if (scene == BenchSceneOption)
        {
            BenchScene.Write(work);
            BenchScene.Build(out meshes);
            programArgs.AddRange(["--resources", work, "--scene", BenchScene.Name]);
            scene = BenchScene.Name;
        }
        else
        {
            programArgs.AddRange(["--scene", scene]);
        }

        var (output, exitCode) = RunProgram(programArgs);
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        var lit = Parse(output, "lit");
        var plain = Parse(output, "plain");
        if (exitCode != 0 || lit == null || plain == null)
        {
            Console.Error.WriteLine($"The program did not report its frame times on '{scene}' (exit code {exitCode}):\n{output}");
            return null;
        }

        double ratio = lit.Value.MeanMs / plain.Value.MeanMs;
        Console.WriteLine($"Render benchmark: scene '{scene}' at 1280x720, {frames} frames alternating in blocks"
            + (meshes >= 0 ? $", {meshes} meshes in the scene" : "")
            + $"; scene shader: {lit.Value.Drawn} draw calls after culling, {lit.Value.Merged} renderers merged into static batches, "
            + string.Create(CultureInfo.InvariantCulture, $"{lit.Value.LightsPerMesh:0.0} lights per draw, game update {lit.Value.UpdateMs:0.00} ms; plain: {plain.Value.Drawn} meshes"));
        Console.WriteLine(Row("scene shader", lit.Value));
        Console.WriteLine(Row("raylib plain", plain.Value));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  cost ratio {ratio:0.00} (goal <= {RatioGoal}): {(ratio <= RatioGoal ? "met" : "NOT met")}; frame rate {lit.Value.Fps:0} fps (goal >= {FpsGoal}): {(lit.Value.Fps >= FpsGoal ? "met" : "NOT met")}"));
        return (scene, lit.Value, plain.Value);
    }

    private static string Row(string name, Result r) => string.Create(CultureInfo.InvariantCulture,
        $"  {name,-13} {r.Fps,7:0.0} fps  {r.MeanMs,7:0.00} ms/frame mean  {r.MedianMs,7:0.00} median  ({r.Frames} frames)");

    private static (string Output, int ExitCode) RunProgram(List<string> programArgs)
    {
        bool needsXvfb = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(needsXvfb ? "xvfb-run" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (needsXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        foreach (var a in programArgs) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started");
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (stdout + stderr.Result, process.ExitCode);
    }

    private readonly record struct Result(int Frames, int Drawn, double MeanMs, double MedianMs, double Fps, double LightsPerMesh, double UpdateMs, int Merged);

    private static Result? Parse(string output, string name)
    {
        var m = BenchLine().Matches(output).FirstOrDefault(x => x.Groups["name"].Value == name);
        if (m == null) return null;
        double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Result(int.Parse(m.Groups["frames"].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups["meshes"].Value, CultureInfo.InvariantCulture), D("mean"), D("median"), D("fps"), D("lights"),
            D("update"), int.Parse(m.Groups["merged"].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"bench: (?<name>\w+) frames=(?<frames>\d+) meshes=(?<meshes>\d+) mean_ms=(?<mean>[\d.]+) median_ms=(?<median>[\d.]+) fps=(?<fps>[\d.]+) lights_per_mesh=(?<lights>[\d.]+) update_ms=(?<update>[\d.]+) merged=(?<merged>\d+)")]
    private static partial Regex BenchLine();
}
