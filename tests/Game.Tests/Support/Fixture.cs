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

    /// <summary>A tap on an object, at the point of the screen where the camera sees it: press, a frame, release.</summary>
    public void Tap(string name)
    {
        var obj = Get(name);
        Aim(obj);
        Host.Click(obj);
    }

    /// <summary>Presses an object where the camera sees it (the press lands in the frame this runs).</summary>
    public void Press(string name)
    {
        var obj = Get(name);
        Aim(obj);
        Host.Press(obj);
    }

    /// <summary>Lifts the pointer from a pressed object, where the camera sees it now.</summary>
    public void Release(string name)
    {
        var obj = Get(name);
        Aim(obj);
        Host.Release(obj);
    }

    /// <summary>
    /// Most fixtures have no camera of their own: they get an eye, drawn only while no camera of
    /// the scene is, which looks at the object to be tapped from a little way off on the player's
    /// side. A scene camera that is drawn (the player rig's, a hiding place's) is used as it stands.
    /// </summary>
    private void Aim(GameObject obj)
    {
        var drawn = Engine.Rendering.Camera.Drawn(Host.World);
        if (drawn != null && drawn.GameObject.Name == "FirstPersonCharacter")
        {
            LookAt(drawn, obj.Transform.Position);
            return;
        }
        if (drawn != null && drawn != _eye) return;
        if (_eye == null || _eye.GameObject.IsDestroyed)
        {
            GameWorld.Current = Host.World;
            _eye = new GameObject("FixtureEye").AddComponent<Engine.Rendering.Camera>();
            _eye.Priority = float.MinValue;
        }
        var collider = obj.GetComponent<Collider>();
        var centre = collider is Engine.Physics.BoxCollider box ? obj.Transform.TransformPoint(box.Center) : obj.Transform.Position;
        var player = Host.Find("FPSController");
        var toPlayer = player == null ? -Vector3.UnitZ * 10f : new Vector3(player.Transform.Position.X - centre.X, 0, player.Transform.Position.Z - centre.Z);
        var side = toPlayer.LengthSquared() < 0.01f ? -Vector3.UnitZ : Vector3.Normalize(toPlayer);
        var scale = obj.Transform.LossyScale;
        float across = collider is Engine.Physics.BoxCollider b ? (b.Size * scale).Length() : MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        // Between the object and the player, clear of the player's body, unless the player stands too close.
        float distance = Math.Clamp(toPlayer.Length() - 0.5f, across * 0.5f + 0.3f, 1.5f + across);
        _eye.Transform.Position = centre + side * distance;
        _eye.Transform.LookAt(centre);
    }

    private Engine.Rendering.Camera? _eye;

    /// <summary>
    /// The player's own view turns to a point as a player would turn it: the body by yaw, the
    /// head by pitch, the look targets with them so that the next look step keeps the pose.
    /// </summary>
    internal static void LookAt(Engine.Rendering.Camera head, Vector3 target)
    {
        var body = head.Transform.Parent;
        if (body == null) return;
        var motor = body.GameObject.GetComponent<PlayerMotor>();
        var d = target - head.Transform.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * GameMath.Rad2Deg;
        body.EulerAngles = new Vector3(0, yaw, 0);
        head.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        if (motor == null) return;
        motor.lookComponent.bodyTargetRotation = body.LocalRotation;
        motor.lookComponent.cameraTargetRotation = head.Transform.LocalRotation;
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
