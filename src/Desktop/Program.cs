using Engine;
using Engine.Hosting;
using Game;

namespace Desktop;

/// <summary>
/// The program. Until the window lands it runs the game headless for a number of frames and
/// reports what happened, so that the start-up chain can be watched from a terminal.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var f)) frames = f;

        var host = new HeadlessHost(GameAssembly.Assembly, seed: Environment.TickCount);
        if (host.Resources.BuildOrder.Count == 0)
        {
            Log.Error("No scenes in the build order");
            return 1;
        }
        host.LoadScene(0);
        for (int i = 0; i < frames && !Application.IsQuitRequested; i++) host.Step();
        Log.Info($"Ran {frames} frames; scene '{host.SceneName}', {host.World.Objects.Count} objects, {host.World.ExceptionCount} exceptions");
        return host.World.ExceptionCount == 0 ? 0 : 1;
    }
}
