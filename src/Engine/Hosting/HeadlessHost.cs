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
        // Presses reach world objects as on the desktop: through the drawn camera.
        World.SetService<IWorldPicker>(new CameraWorldPicker(World));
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

    // Pointer presses on world objects. A press goes where a finger would: to the point of the
    // screen where the drawn camera sees the object, through the input system and its world
    // picker, so an object out of sight, behind a wall or under another object cannot be pressed.

    /// <summary>Presses the pointer where the drawn camera sees the object, and runs the frame that delivers it.</summary>
    public void Press(GameObject obj) => Press(ScreenPointOf(obj));

    /// <summary>Lifts the pointer where the drawn camera sees the object now, and runs the frame that delivers it.</summary>
    public void Release(GameObject obj)
    {
        // The release goes to the pressed object wherever the pointer is; an object that has
        // gone from sight meanwhile is let go of where the pointer was.
        Release(TryScreenPointOf(obj, out var point, out _) ? point : Input.PointerPosition);
    }

    /// <summary>A quick tap on an object: press, and release one frame later.</summary>
    public void Click(GameObject obj)
    {
        var point = ScreenPointOf(obj);
        Press(point);
        Release(point);
    }

    /// <summary>Presses the pointer at a screen point (pixels, y upward) and runs the frame that delivers it.</summary>
    public void Press(Vector2 screenPoint)
    {
        Input.PointerDown(screenPoint);
        Step();
    }

    /// <summary>Lifts the pointer at a screen point (pixels, y upward) and runs the frame that delivers it.</summary>
    public void Release(Vector2 screenPoint)
    {
        Input.PointerUp(screenPoint);
        Step();
    }

    /// <summary>
    /// Calls an object's own press step, with no camera, no pick and no screen in between: only
    /// for tests of a component's own rule (a press the pointer could not give, such as a second
    /// press while one is held).
    /// </summary>
    public void PressDirectly(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
            if (c.IsActiveAndEnabled) World.Call(c, "press", c.OnPointerPress);
    }

    /// <summary>Calls an object's own release step directly; see <see cref="PressDirectly"/>.</summary>
    public void ReleaseDirectly(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
            if (c.State != LifeState.Destroyed) World.Call(c, "release", c.OnPointerRelease);
    }

    /// <summary>Direct press, one frame, direct release; see <see cref="PressDirectly"/>.</summary>
    public void ClickDirectly(GameObject obj)
    {
        PressDirectly(obj);
        Step();
        ReleaseDirectly(obj);
    }

    /// <summary>The screen point (pixels, y upward) at which a press reaches the object; fails with the reason when none does.</summary>
    public Vector2 ScreenPointOf(GameObject obj) =>
        TryScreenPointOf(obj, out var point, out string why)
            ? point
            : throw new InvalidOperationException($"Cannot press '{obj.Transform.Path}' in scene '{SceneName}': {why}");

    /// <summary>
    /// Looks for a screen point at which the world picker gives this object: the middle of each of
    /// its colliders first, then points spread over them. False, with the reason, when the object
    /// has no collider to touch, lies outside the drawn camera's view, or is hidden behind another.
    /// </summary>
    public bool TryScreenPointOf(GameObject obj, out Vector2 point, out string why)
    {
        point = default;
        var picker = World.GetService<IWorldPicker>();
        var camera = Rendering.Camera.Drawn(World);
        if (picker == null) { why = "no world picker is installed"; return false; }
        if (camera == null) { why = "no camera is drawn"; return false; }
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) { why = "it is not active"; return false; }
        var colliders = obj.GetComponents<Collider>().Where(c => c.IsActiveAndEnabled && !c.IsTrigger).ToList();
        if (colliders.Count == 0) { why = "it has no solid collider to touch"; return false; }

        float width = World.Facts.ScreenWidth, height = World.Facts.ScreenHeight;
        var size = new Vector2(width, height);
        GameObject? blocker = null;
        bool inView = false;
        foreach (var spot in SpotsOn(colliders))
        {
            var (viewport, depth) = camera.WorldToViewportPoint(spot, width / height);
            if (depth <= camera.Near || depth > camera.Far) continue;
            if (viewport.X is < 0.002f or > 0.998f || viewport.Y is < 0.002f or > 0.998f) continue;
            inView = true;
            var candidate = viewport * size;
            var picked = picker.Pick(candidate);
            if (picked == obj)
            {
                point = candidate;
                why = "";
                return true;
            }
            blocker ??= picked;
        }
        why = !inView ? $"it is out of the view of camera '{camera.GameObject.Name}'"
            : blocker != null ? $"it is behind '{blocker.Transform.Path}' as camera '{camera.GameObject.Name}' sees it"
            : $"camera '{camera.GameObject.Name}' sees it, but the pick finds nothing there";
        return false;
    }

    // The middle of each collider, then points spread inside it, in world space.
    private static IEnumerable<Vector3> SpotsOn(List<Collider> colliders)
    {
        foreach (var c in colliders) yield return c.Transform.TransformPoint(Box(c).Center);
        foreach (var c in colliders)
        {
            var (center, extent, spread) = Box(c);
            foreach (float fy in Spread)
                foreach (float fx in Spread)
                    foreach (float fz in Spread)
                        if (fx != 0 || fy != 0 || fz != 0)
                            yield return c.Transform.TransformPoint(center + extent * new Vector3(fx, fy, fz) * spread);
        }
    }

    private static readonly float[] Spread = { 0f, 1f, -1f };

    // A collider as a local box: its middle, its full size, and how far out a sample point may go (a
    // fraction of the size that stays inside round shapes too).
    private static (Vector3 Center, Vector3 Extent, float Spread) Box(Collider c) => c switch
    {
        Physics.BoxCollider b => (b.Center, b.Size, 0.4f),
        Physics.SphereCollider s => (s.Center, new Vector3(2f * s.Radius), 0.25f),
        Physics.CapsuleCollider k => (k.Center, new Vector3(2f * k.Radius, k.Height, 2f * k.Radius), 0.25f),
        _ => (Vector3.Zero, Vector3.Zero, 0f),
    };

    /// <summary>A tap through the input system at a screen point (pixels, y upward): press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release(screenPoint);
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
