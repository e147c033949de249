using System.Diagnostics;
using System.Globalization;

namespace Game.Bench;

/// <summary>
/// The real program in its window: frames per second in a chapter from its start position,
/// worked out from two runs of different lengths (so start-up and loading cancel out); the peak
/// resident memory of the longer run, read from /proc while it runs. Those runs keep to the
/// screen's rate, so their frame rate is capped at 60. Then the program's own renderer benchmark
/// (<c>--bench-frames</c>), unthrottled: the median frame over its fixed views with the scene
/// shader, and its closing "lit/plain R" against plain raylib calls over the same draw list.
/// </summary>
internal static class DesktopBench
{
    /// <summary>Frames of the short and the long run; the difference is what is timed.</summary>
    private const int ShortFrames = 60;
    private const int LongFrames = 660;

    /// <summary>Frames of the renderer benchmark, both ways together.</summary>
    private const int RenderFrames = 480;

    /// <summary>Longest a single run may take before it is stopped (seconds).</summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    /// <summary>The program's file next to its build, or null with the reason it cannot be run in a window.</summary>
    public static string? FindProgram(string repoRoot, string configuration, out string problem)
    {
        problem = "";
        string folder = Path.Combine(repoRoot, "src", "Desktop", "bin", configuration, "net10.0");
        string program = Path.Combine(folder, "FarmhouseEscape.dll");
        if (!File.Exists(program))
        {
            problem = $"the desktop program is not built ({Path.GetRelativePath(repoRoot, program)} is missing)";
            return null;
        }
        if (!File.Exists(Path.Combine(folder, "Raylib-cs.dll")))
        {
            problem = "the desktop program does not open a window yet (no Raylib-cs next to it)";
            return null;
        }
        return program;
    }

    public static Result Measure(string program, string display, string chapter)
    {
        var shortRun = Run(program, display, chapter, "--frames", ShortFrames);
        if (shortRun.Problem != null) return Result.Failed(chapter, shortRun.Problem);
        var longRun = Run(program, display, chapter, "--frames", LongFrames);
        if (longRun.Problem != null) return Result.Failed(chapter, longRun.Problem);
        double seconds = (longRun.Wall - shortRun.Wall).TotalSeconds;
        double fps = seconds > 0 ? (LongFrames - ShortFrames) / seconds : double.NaN;

        var render = Run(program, display, chapter, "--bench-frames", RenderFrames);
        double lit = render.Problem == null ? BenchFigure(render.Lines, "bench: tour ", "lit_median_ms=") : double.NaN;
        double ratio = render.Problem == null ? BenchFigure(render.Lines, "lit/plain", " ") : double.NaN;
        return new Result(chapter, fps, longRun.PeakKilobytes / 1024.0, lit, ratio, render.Problem);
    }

    // The number after <paramref name="key"/> on the line of the program's output that starts with <paramref name="prefix"/>.
    private static double BenchFigure(IEnumerable<string> lines, string prefix, string key)
    {
        foreach (var line in lines)
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            int at = line.IndexOf(key, prefix.Length, StringComparison.Ordinal);
            if (at < 0) continue;
            string rest = line[(at + key.Length)..].Split(' ')[0];
            if (double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        }
        return double.NaN;
    }

    private static RunOutcome Run(string program, string display, string chapter, string framesOption, int frames)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { program, "--scene", chapter, framesOption, frames.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;

        var lines = new List<string>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        void Keep(string? line)
        {
            if (line == null) return;
            lock (lines) lines.Add(line);
        }
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // The high-water mark only grows, so the last reading before the exit is the peak.
        long peak = 0;
        while (!process.WaitForExit(20))
        {
            peak = Math.Max(peak, PeakKilobytes(process.Id));
            if (clock.Elapsed > RunLimit)
            {
                process.Kill(entireProcessTree: true);
                return new RunOutcome(clock.Elapsed, peak, lines, $"stopped after {RunLimit.TotalSeconds:0} s without finishing {frames} frames");
            }
        }
        process.WaitForExit();
        var wall = clock.Elapsed;
        if (process.ExitCode != 0)
        {
            string tail;
            lock (lines) tail = string.Join(" / ", lines.TakeLast(3));
            return new RunOutcome(wall, peak, lines, $"the program exited with {process.ExitCode}: {tail}");
        }
        return new RunOutcome(wall, peak, lines, null);
    }

    // VmHWM of /proc/<pid>/status, in kilobytes; 0 once the process has gone.
    private static long PeakKilobytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = new string(line.Where(char.IsDigit).ToArray());
                return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
            }
        }
        catch (IOException)
        {
            // The process ended between two readings.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }

    private readonly record struct RunOutcome(TimeSpan Wall, long PeakKilobytes, List<string> Lines, string? Problem);

    /// <summary>A chapter's figures (NaN where one could not be had), and what went wrong if anything did.</summary>
    public sealed record Result(string Chapter, double FramesPerSecond, double PeakMegabytes, double LitFrameMs, double LitOverPlain, string? Problem)
    {
        public static Result Failed(string chapter, string problem) => new(chapter, double.NaN, double.NaN, double.NaN, double.NaN, problem);
    }
}
