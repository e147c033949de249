using System.Diagnostics;

namespace Game.Bench;

/// <summary>
/// A display for the real program: the one the session has, or an Xvfb server at 1280 × 720
/// started for the benchmark on a free display number and stopped when disposed.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    private XvfbDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The DISPLAY value to hand to the program.</summary>
    public string Name { get; }

    /// <summary>The session's display, or a new Xvfb; null with a reason when neither is at hand.</summary>
    public static XvfbDisplay? Open(out string problem)
    {
        problem = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XvfbDisplay(existing, null);

        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            problem = "no display and no Xvfb (install the xvfb package)";
            return null;
        }
        for (int number = 91; number < 120; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            // Ready once its socket is there (a few hundred milliseconds at most).
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new XvfbDisplay($":{number}", server);
            Stop(server);
        }
        problem = "Xvfb did not start on any display from :91 to :119";
        return null;
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    // A polite stop first, so the server removes its lock and socket files; killed if it lingers.
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {server.Id}") { UseShellExecute = false })) term?.WaitForExit(2000);
                if (!server.WaitForExit(3000)) server.Kill();
            }
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        server.Dispose();
    }

    public void Dispose()
    {
        if (_server != null) Stop(_server);
    }
}
