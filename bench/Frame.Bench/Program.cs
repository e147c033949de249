using Engine;
using Engine.Hosting;

// Bytes the headless frame allocates in steady state, per shipped scene. Usage: dotnet run -c Release [--frames N]
// Goal: under 1 KiB per frame once a scene has settled.
int frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
const int WarmUpFrames = 600;

using var quiet = Log.Attach((_, _) => { });
var store = HeadlessHost.SharedStore(Game.GameAssembly.Assembly);
Console.WriteLine($"Steady-state allocation of one headless frame (1/60 s), {frames} frames after {WarmUpFrames} warm-up");
Console.WriteLine("| scene loaded     | scene measured   | bytes per frame |");
Console.WriteLine("|------------------|------------------|-----------------|");
foreach (var scene in store.BuildOrder)
{
    var host = new HeadlessHost(Game.GameAssembly.Assembly, seed: 1, resources: store);
    host.LoadScene(scene);
    host.Step(WarmUpFrames);
    // A scene that moves on by itself (the splashes) is measured where it settles: a window in
    // which the scene changed counts as a load, not as the steady state, and is measured again.
    long bytes;
    string measured;
    int tries = 0;
    do
    {
        measured = host.SceneName;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    } while (host.SceneName != measured && ++tries < 5);
    Console.WriteLine($"| {scene,-16} | {measured,-16} | {bytes / (double)frames,15:0.0} |");
}
