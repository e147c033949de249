/*
 * Looks programs up on PATH and runs xdotool against a given X display, turning a failed start, a
 * run over ten seconds or a non-zero exit code into an exception.
 */
using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>Programs the window tests call.</summary>
public static class Tools
{
    public static bool OnPath(string program)
    {
        // An unset PATH becomes an empty string, which splits into no folders, so the answer is
        // false.
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, program)));
    }

    /// <summary>Runs xdotool on a display with the given arguments and waits for it.</summary>
    public static void Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Set for the child process only, so the input goes to this display whatever DISPLAY the
        // tests inherited.
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started");
        // Checked before the exit code, which cannot be read while the process is still running.
        if (!p.WaitForExit(10_000)) throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
    }
}
