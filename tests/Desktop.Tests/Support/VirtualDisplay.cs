using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// An X server of the tests' own (Xvfb, 1280 × 720, 24-bit), started on the first window test
/// on a display number Xvfb picks itself, and stopped when the test process ends. The tests
/// never use the desktop's own display: xdotool would move the user's mouse.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<(string? Display, string Reason)> Started = new(Start);
    private static Process? _server;

    /// <summary>The display to run the program on (":N"), or null when none can be had.</summary>
    public static string? Display => Started.Value.Display;

    /// <summary>Why there is no display.</summary>
    public static string Reason => Started.Value.Reason;

    public static bool HasXdotool => Tools.OnPath("xdotool");

    private static (string?, string) Start()
    {
        if (!OperatingSystem.IsLinux()) return (null, "the window tests run on Linux under Xvfb");
        if (!Tools.OnPath("Xvfb")) return (null, "Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0 xdotool; scripts/test.sh does it as root)");
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: Xvfb takes a free display number and writes it on this descriptor once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info);
        if (server == null) return (null, "Xvfb could not be started");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(server);
            return (null, "Xvfb started but did not report a display within 20 s");
        }
        _server = server;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(_server);
        return (":" + line.Result.Trim(), "");
    }

    private static void Stop(Process? server)
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
