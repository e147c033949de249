/*
 * Gives a test a running engine over files it supplies. The constructor writes them to a temporary
 * folder, builds a resource store and headless host on it, and gathers log lines until Dispose
 * detaches the log and deletes the folder. Empty wraps this with one loaded scene, and Wav makes
 * sound bytes that fit the byte-array constructor. Recorder stands apart: it appends lifecycle
 * steps to a shared static list.
 */
using System.Reflection;
using Engine;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>A throwaway resource folder of data files written by a test, and a host over it.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string _folder;

    public TestWorld(params (string Path, string Text)[] files)
        : this(files.Select(f => (f.Path, System.Text.Encoding.UTF8.GetBytes(f.Text))).ToArray())
    {
    }

    public TestWorld((string Path, byte[] Bytes)[] files)
    {
        // A new GUID per instance keeps tests that run side by side out of each other's files.
        _folder = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(_folder, path);
            // Paths may contain subfolders, as "scenes/empty.yaml" does, and WriteAllBytes does
            // not create them.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        Store = new ResourceStore(_folder, Assembly.GetExecutingAssembly());
        // The fixed seed and frame length make runs repeatable; 60 steps are one second.
        Host = new HeadlessHost(Assembly.GetExecutingAssembly(), seed: 7, frameSeconds: 1f / 60f, resources: Store);
        Log = new List<string>();
        // Engine.Log is written in full because the Log property hides it here.
        _logSubscription = Engine.Log.Attach((level, line) => Log.Add($"{level}: {line}"));
    }

    private readonly IDisposable _logSubscription;

    public ResourceStore Store { get; }
    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public List<string> Log { get; }

    /// <summary>A world with one empty scene loaded, for tests that build objects in code.</summary>
    public static TestWorld Empty()
    {
        var w = new TestWorld(("scenes/build-order.yaml", "- empty\n"), ("scenes/empty.yaml", "objects: []\n"));
        w.Host.LoadScene("empty");
        return w;
    }

    public void Dispose()
    {
        _logSubscription.Dispose();
        // A folder that is missing or still in use raises IOException, which must not fail a
        // finished test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A short 16-bit mono WAV of silence.</summary>
    public static byte[] Wav(float seconds, int rate = 8000)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The size field leaves out its own first 8 bytes: 44 header bytes minus 8 is 36, plus 2
        // bytes per sample. Half a second at 8000 Hz gives 4000 samples and a field of 8036.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)0);
        w.Flush();
        return ms.ToArray();
    }
}

/// <summary>A component that writes down every step it gets, for lifecycle tests.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders, so the order between objects shows. Nothing in this class clears
    /// it, so entries can outlast a test.
    /// </summary>
    public static readonly List<string> Events = new();
    public string Label = "r";

    private void Note(string step) => Events.Add($"{Label}.{step}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
