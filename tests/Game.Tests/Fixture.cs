using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Hosting;

namespace Game.Tests;

/// <summary>
/// A small scene of a test's own, written to a throwaway resource folder next to silent copies of
/// the sound resources the game makes, with a headless host running it. The build order also
/// holds the two finish scenes ("final", "final2", empty) so that escapes can load them.
/// </summary>
internal sealed class Fixture : IDisposable
{
    private static readonly byte[] Silence = SilentWav(0.05f);
    private readonly string _folder;
    private readonly IDisposable _log;

    public Fixture(string sceneYaml, params (string Path, string Text)[] extraFiles)
        : this(new Setup(), sceneYaml, Array.Empty<(string, byte[])>(), extraFiles)
    {
    }

    public Fixture(string sceneYaml, (string Path, byte[] Bytes)[] binaryFiles, params (string Path, string Text)[] extraFiles)
        : this(new Setup(), sceneYaml, binaryFiles, extraFiles)
    {
    }

    public Fixture(Setup setup, string sceneYaml, params (string Path, string Text)[] extraFiles)
        : this(setup, sceneYaml, Array.Empty<(string, byte[])>(), extraFiles)
    {
    }

    private Fixture(Setup setup, string sceneYaml, (string Path, byte[] Bytes)[] binaryFiles, (string Path, string Text)[] extraFiles)
    {
        _folder = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        Write("scenes/build-order.yaml", $"- {setup.SceneName}\n- final\n- final2\n");
        Write("scenes/final.yaml", "objects: []\n");
        Write("scenes/final2.yaml", "objects: []\n");
        // "{root}" in a scene stands for the address of the fixture's own resource folder.
        Write($"scenes/{setup.SceneName}.yaml", sceneYaml.Replace("{root}", new Uri(_folder).AbsoluteUri, StringComparison.Ordinal));
        foreach (var (path, text) in extraFiles) Write(path, text);
        foreach (var (path, bytes) in binaryFiles) Write(path, bytes);
        // Every sound the game knows, as a short silent clip, so that tests can watch which play.
        var shipped = HeadlessHost.SharedStore(GameAssembly.Assembly);
        foreach (var file in shipped.Files.Where(f => f.EndsWith(".wav", StringComparison.Ordinal)))
            Write(file, Silence);
        foreach (var file in shipped.Files.Where(f => f.EndsWith(".yaml", StringComparison.Ordinal) && !f.StartsWith("scenes/", StringComparison.Ordinal)))
            if (!File.Exists(Path.Combine(_folder, file))) Write(file, File.ReadAllBytes(shipped.FullPath(file)!));

        Store = new ResourceStore(_folder, GameAssembly.Assembly);
        Host = new HeadlessHost(GameAssembly.Assembly, seed: 11, resources: Store);
        _log = Log.Attach((level, line) => Lines.Add(line));
        setup.BeforeLoad?.Invoke();
        Host.LoadScene(setup.SceneName);
        // A moment in the level, so that no tap falls within the first 0.3 s of the game clock.
        Host.StepSeconds(setup.SettleSeconds);
        Host.SettleDownloads();
    }

    /// <summary>
    /// How a fixture starts: the scene's name (some game code reads it), what to set after the
    /// host has reset the game's statics and before the scene loads, and how long to run first.
    /// </summary>
    public sealed record Setup(string SceneName = "test", Action? BeforeLoad = null, float SettleSeconds = 1f);

    public ResourceStore Store { get; }
    public HeadlessHost Host { get; }
    public List<string> Lines { get; } = new();

    public GameObject Get(string name) => Host.Get(name);

    /// <summary>Names of the sound resources made so far, in order.</summary>
    public List<string> Sounds => Host.Audio.PlayedNames.ToList();

    public void MovePlayer(Vector3 position) => Get("FPSController").Transform.Position = position;

    /// <summary>A tap: press, a frame, release within the tap time.</summary>
    public void Tap(string name)
    {
        var obj = Get(name);
        Host.Press(obj);
        Host.Step();
        Host.Release(obj);
    }

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    private void Write(string path, byte[] bytes)
    {
        var full = Path.Combine(_folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    private static byte[] SilentWav(float seconds, int rate = 8000)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }
}
