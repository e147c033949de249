using System.Collections.Concurrent;
using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// The real program started as a separate process on the tests' X server (opening a window
/// where that fails ends a process outright, so never in the test's own), in a fresh working
/// folder, with every line it writes kept for the test to wait on and read.
/// </summary>
public sealed class ProgramRun : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _lineArrived = new(0);

    private ProgramRun(Process process, string workFolder)
    {
        _process = process;
        WorkFolder = workFolder;
    }

    /// <summary>The test scenes next to the tests.</summary>
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "fixtures");

    public static string ProgramFile => Path.Combine(AppContext.BaseDirectory, "FarmhouseEscape.dll");

    public string WorkFolder { get; }

    public IReadOnlyCollection<string> Lines => _lines.ToArray();

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the program on the test scene with the given extra arguments; DISPLAY null runs it with none.</summary>
    public static ProgramRun Start(string? display, params string[] args) => StartScene(display, "probe", args);

    /// <summary>Starts the program on one of the test scenes next to the tests.</summary>
    public static ProgramRun StartScene(string? display, string scene, params string[] args) =>
        Launch(display, ["--resources", Fixtures, "--scene", scene, "--seed", "1", .. args]);

    /// <summary>Starts the program on the game's own scenes and resources, with the given arguments.</summary>
    public static ProgramRun StartGame(string display, params string[] args) => Launch(display, ["--seed", "1", .. args]);

    private static ProgramRun Launch(string? display, string[] args)
    {
        string work = Path.Combine(Path.GetTempPath(), "farmhouse-window-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(work);
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = work,
        };
        info.ArgumentList.Add(ProgramFile);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        var process = Process.Start(info) ?? throw new InvalidOperationException("the program could not be started");
        var run = new ProgramRun(process, work);
        process.OutputDataReceived += (_, e) => run.Take(e.Data);
        process.ErrorDataReceived += (_, e) => run.Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    private void Take(string? line)
    {
        if (line == null) return;
        _lines.Enqueue(line);
        _lineArrived.Release();
    }

    /// <summary>Waits until a line containing the text has been written; false when the time runs out or the program ended without it.</summary>
    public bool WaitForLine(string text, TimeSpan timeout) => WaitForLine(text, timeout, after: 0);

    /// <summary>Lines written so far: pass it as <c>after</c> to wait only for what comes next.</summary>
    public int LineCount => _lines.Count;

    /// <summary>As <see cref="WaitForLine(string, TimeSpan)"/>, among the lines after the first <paramref name="after"/>.</summary>
    public bool WaitForLine(string text, TimeSpan timeout, int after)
    {
        var clock = Stopwatch.StartNew();
        bool Found() => _lines.Skip(after).Any(l => l.Contains(text, StringComparison.Ordinal));
        while (true)
        {
            if (Found()) return true;
            var left = timeout - clock.Elapsed;
            if (left <= TimeSpan.Zero) return false;
            if (_process.HasExited && !_lineArrived.Wait(TimeSpan.FromMilliseconds(200))) return Found();
            _lineArrived.Wait(left < TimeSpan.FromMilliseconds(100) ? left : TimeSpan.FromMilliseconds(100));
        }
    }

    /// <summary>Waits for the program to end by itself; false if it is still running when the time is up.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        // Let the output readers finish.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Every line, for a failure message.</summary>
    public string Transcript => string.Join('\n', _lines);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        try
        {
            Directory.Delete(WorkFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
