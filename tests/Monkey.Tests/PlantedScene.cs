/*
 * Builds a temporary resource folder from the test fixtures, with the fault's kind and trigger
 * written into the scene text, and opens a headless host over it. The constructor finishes both
 * files before it creates the store and host, tests then reach components by object name, and
 * disposal removes the folder.
 */
using Engine;
using Engine.Hosting;
using Game;

namespace Monkey.Tests;

/// <summary>The planted scene with its placeholders filled in, in a throwaway resource folder, and a host over it.</summary>
internal sealed class PlantedScene : IDisposable
{
    private readonly string _folder;

    public PlantedScene(string kind, string trigger, int hostSeed = 3)
    {
        // The fresh GUID gives each instance its own folder, so tests running side by side cannot
        // overwrite each other's scene.
        _folder = Path.Combine(Path.GetTempPath(), "monkey-tests-" + Guid.NewGuid().ToString("N"));
        string source = Path.Combine(AppContext.BaseDirectory, "fixtures", "resources", "scenes");
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        File.Copy(Path.Combine(source, "build-order.yaml"), Path.Combine(_folder, "scenes", "build-order.yaml"));
        string scene = File.ReadAllText(Path.Combine(source, "planted.yaml"))
            .Replace("{kind}", kind, StringComparison.Ordinal)
            .Replace("{trigger}", trigger, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_folder, "scenes", "planted.yaml"), scene);
        var store = new ResourceStore(_folder, GameAssembly.Assembly, typeof(PlantedFault).Assembly);
        Host = new HeadlessHost(GameAssembly.Assembly, hostSeed, resources: store);
    }

    public HeadlessHost Host { get; }

    public T Get<T>(string name) where T : class => Host.Get(name).GetComponent<T>()!;

    public void Dispose()
    {
        // A folder still in use or already gone raises an IOException, which is swallowed so that
        // cleanup cannot fail a test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
