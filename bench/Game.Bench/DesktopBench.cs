using System.Diagnostics;
using System.Globalization;

namespace Game.Bench;

/// <summary>
/// The real program in its window: frames per second in a chapter from its start position,
/// worked out from two runs of different lengths (so start-up and loading cancel out), and the
/// peak resident memory of the longer run, read from /proc while it runs.
/// </summary>
internal static class DesktopBench
{
    /// <summary>Frames of the short and the long run; the difference is what is timed.</summary>
    private const int ShortFrames = 60;
    private const int LongFrames = 660;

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
        var shortRun = Run(program, display, chapter, ShortFrames);
        if (shortRun.Problem != null) return new Result(chapter, double.NaN, double.NaN, shortRun.Problem);
        var longRun = Run(program, display, chapter, LongFrames);
        if (longRun.Problem != null) return new Result(chapter, double.NaN, double.NaN, longRun.Problem);
        double seconds = (longRun.Wall - shortRun.Wall).TotalSeconds;
        double fps = seconds > 0 ? (LongFrames - ShortFrames) / seconds : double.NaN;
        return new Result(chapter, fps, longRun.PeakKilobytes / 1024.0, null);
    }

    private static RunOutcome Run(string program, string display, string chapter, int frames)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { program, "--scene", chapter, "--frames", frames.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;

        var lastLines = new Queue<string>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        void Keep(string? line)
        {
            if (line == null) return;
            lock (lastLines)
            {
                lastLines.Enqueue(line);
                if (lastLines.Count > 3) lastLines.Dequeue();
            }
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
                return new RunOutcome(clock.Elapsed, peak, $"stopped after {RunLimit.TotalSeconds:0} s without finishing {frames} frames");
            }
        }
        process.WaitForExit();
        var wall = clock.Elapsed;
        if (process.ExitCode != 0)
        {
            string tail;
            lock (lastLines) tail = string.Join(" / ", lastLines);
            return new RunOutcome(wall, peak, $"the program exited with {process.ExitCode}: {tail}");
        }
        return new RunOutcome(wall, peak, null);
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

    private readonly record struct RunOutcome(TimeSpan Wall, long PeakKilobytes, string? Problem);

    /// <summary>A chapter's figures, or the reason there are none.</summary>
    public sealed record Result(string Chapter, double FramesPerSecond, double PeakMegabytes, string? Problem);
}
