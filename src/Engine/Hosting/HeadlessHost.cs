using System.Numerics;
using System.Reflection;
using Engine.Ads;
using Engine.Audio;
using Engine.Input;
using Engine.Net;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Runs the game with no window: a fixed frame time, a seeded random generator, every static of
/// the engine and the game as a fresh process has them. Tests and benchmarks drive real scenes
/// through it.
/// </summary>
public sealed class HeadlessHost
{
    private static ResourceStore? _sharedStore;
    private static readonly object StoreGate = new();

    public HeadlessHost(Assembly gameAssembly, int seed = 1, float frameSeconds = 1f / 60f, ResourceStore? resources = null, string language = "English")
    {
        StaticReset.Reset(gameAssembly);
        GameAssembly = gameAssembly;
        FrameSeconds = frameSeconds;
        Resources = resources ?? SharedStore(gameAssembly);
        World = new GameWorld(Resources, seed);
        World.Facts.SystemLanguage = language;
        Audio = new RecordingAudioOutput();
        World.SetService<IAudioOutput>(Audio);
        // Tests never open a browser or show an ad: both are recorded instead.
        Links = new RecordingLinkOpener();
        World.SetService<ILinkOpener>(Links);
        Ads = new RecordingAdvertising();
        World.SetService<IAdvertising>(Ads);
        Input = InputSystem.Of(World);
        GameWorld.Current = World;
    }

    public Assembly GameAssembly { get; }
    public GameWorld World { get; }
    public ResourceStore Resources { get; }
    public RecordingAudioOutput Audio { get; }
    public RecordingLinkOpener Links { get; }
    public RecordingAdvertising Ads { get; }

    /// <summary>Where tests feed the pointer and the keys, as the window does.</summary>
    public InputSystem Input { get; }
    public float FrameSeconds { get; set; }

    /// <summary>The resources next to the program, read once per process (they do not change).</summary>
    public static ResourceStore SharedStore(Assembly gameAssembly)
    {
        lock (StoreGate)
        {
            return _sharedStore ??= new ResourceStore(ResourceStore.DefaultRoot, gameAssembly);
        }
    }

    /// <summary>Loads a scene at once, as the program does at launch.</summary>
    public HeadlessHost LoadScene(string name)
    {
        GameWorld.Current = World;
        World.LoadScene(name);
        World.CarryOutSceneLoad();
        return this;
    }

    public HeadlessHost LoadScene(int buildIndex) => LoadScene(Resources.BuildOrder[buildIndex]);

    public void Step(int frames = 1)
    {
        GameWorld.Current = World;
        for (int i = 0; i < frames; i++) World.Frame(FrameSeconds);
    }

    /// <summary>Steps frames for a span of game time at the host's frame time.</summary>
    public void StepSeconds(float seconds)
    {
        float scale = Math.Max(World.Clock.TimeScale, 1e-6f);
        int frames = (int)MathF.Ceiling(seconds / (FrameSeconds * scale) - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until a condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        GameWorld.Current = World;
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameSeconds);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until every download started so far has been handed over (they run on worker
    /// threads, in wall-clock time). False if some were still running after <paramref name="wallClockLimit"/>.
    /// </summary>
    public bool SettleDownloads(TimeSpan? wallClockLimit = null)
    {
        var downloads = World.GetService<Engine.Net.DownloadService>();
        if (downloads == null) return true;
        var deadline = DateTime.UtcNow + (wallClockLimit ?? TimeSpan.FromSeconds(20));
        while (downloads.RunningCount > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            Step();
        }
        // One more frame lets the routines that waited on them run on.
        Step();
        return downloads.RunningCount == 0;
    }

    public GameObject? Find(string name) => World.FindByName(name);

    public GameObject Get(string name) => Find(name) ?? throw new InvalidOperationException($"No active object named '{name}' in scene '{World.ActiveScene.Name}'");

    /// <summary>A pointer press on an object's collider, as the input system delivers it.</summary>
    public void Press(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
            if (c.IsActiveAndEnabled) World.Call(c, "press", c.OnPointerPress);
    }

    public void Release(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
            if (c.State != LifeState.Destroyed) World.Call(c, "release", c.OnPointerRelease);
    }

    /// <summary>A quick click: press, one frame, release.</summary>
    public void Click(GameObject obj)
    {
        Press(obj);
        Step();
        Release(obj);
    }

    /// <summary>A tap through the input system at a screen point (pixels, y upward): press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.PointerDown(screenPoint);
        Step();
        Input.PointerUp(screenPoint);
        Step();
    }

    /// <summary>A tap at the centre of a named screen element, reaching whatever lies on top there.</summary>
    public void TapOn(string elementName)
    {
        var obj = Get(elementName);
        var rect = ScreenUI.Of(World).RectOf(obj) ?? throw new InvalidOperationException($"'{elementName}' is not on a drawn canvas");
        Tap(rect.Center);
    }

    public string SceneName => World.ActiveScene.Name;
}
