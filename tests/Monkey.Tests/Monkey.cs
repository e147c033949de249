using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game;

namespace Monkey.Tests;

/// <summary>
/// A long run of seeded random input on a headless host: taps, holds and drags on screen
/// elements and random screen points, taps on clickable world objects, held movement keys,
/// look drags, now and then another key. After every frame it checks that no component threw,
/// that every pose is finite and that the number of live objects stays bounded; the first
/// breach stops the run with a <see cref="MonkeyFailure"/> naming the seed and the frame.
/// </summary>
internal sealed class Monkey : IDisposable
{
    /// <summary>Chance per frame, with nothing held, that a new gesture begins.</summary>
    private const double GestureChance = 0.15;

    /// <summary>Frames after a scene load before its object count is taken as the baseline (one second).</summary>
    private const int SettleFrames = 60;

    /// <summary>Frames between two scans for clickable world objects.</summary>
    private const int ClickableScanFrames = 30;

    /// <summary>Actions kept for the failure report.</summary>
    private const int TrailLength = 16;

    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D];
    private static readonly Key[] OtherKeys = [Key.Space, Key.Enter, Key.Escape, Key.Up, Key.Left];
    private static readonly Dictionary<Type, bool> PointerStepTypes = new();

    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly IDisposable _log;
    private readonly bool _logToStandardError;
    private readonly Queue<string> _trail = new();
    private readonly Queue<string> _story = new();
    private float _timeScale = 1f;
    private readonly Dictionary<string, int> _baselines = new(StringComparer.Ordinal);
    private readonly List<GameObject> _clickables = new();
    private readonly List<Key> _releaseNextFrame = new();
    private string _lastException = "";
    private int _exceptionsSeen;
    private Scene? _scene;
    private long _sceneLoadedAtFrame;
    private Gesture _gesture;

    public Monkey(HeadlessHost host, int seed)
    {
        _host = host;
        Seed = seed;
        _random = new Random(seed);
        _exceptionsSeen = host.World.ExceptionCount;
        // The game logs a line for many actions; the run keeps only what explains a failure.
        _logToStandardError = Log.ToStandardError;
        Log.ToStandardError = false;
        _log = Log.Attach(OnLogLine);
    }

    public int Seed { get; }

    /// <summary>Frames run so far by this monkey.</summary>
    public long Frame { get; private set; }

    public MonkeyTally Tally { get; } = new();

    public HeadlessHost Host => _host;

    private GameWorld World => _host.World;

    private Vector2 ScreenSize => new(World.Facts.ScreenWidth, World.Facts.ScreenHeight);

    // Running.

    /// <summary>
    /// Asks for a scene as the game does and runs the frame that carries the load out. The jump
    /// stands for a way there the player could take, and every such way out of a pause runs the
    /// clock again, so the clock runs again here too; a frozen clock carried into the next scene
    /// would be the monkey's doing, not the game's.
    /// </summary>
    public void Load(string scene)
    {
        Note($"load scene '{scene}'");
        Tally.SceneChanges++;
        World.Clock.TimeScale = 1f;
        World.LoadScene(scene);
        Tick(act: false);
    }

    /// <summary>Runs frames with random input.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Tick(act: true);
    }

    /// <summary>
    /// Spends the given frames of random input in one scene: when the input takes the game
    /// elsewhere (a menu button, a finish) and it stays away five seconds, the scene is loaded
    /// again, as a player would go back to it. At most three times the frames are run in all.
    /// </summary>
    public void RunIn(string scene, int frames)
    {
        const int AwayFrames = 300;
        Load(scene);
        int inScene = 0, away = 0;
        for (long total = 0; inScene < frames && total < 3L * frames; total++)
        {
            Tick(act: true);
            if (World.ActiveScene.Name == scene)
            {
                inScene++;
                away = 0;
            }
            else if (++away >= AwayFrames)
            {
                Load(scene);
                away = 0;
            }
        }
    }

    /// <summary>Runs frames with random input, loading a random scene of the list every 5 to 40 seconds.</summary>
    public void RunWithSceneChanges(IReadOnlyList<string> scenes, int frames)
    {
        int untilChange = NextChange();
        for (int i = 0; i < frames; i++)
        {
            if (--untilChange <= 0)
            {
                Load(scenes[_random.Next(scenes.Count)]);
                untilChange = NextChange();
                continue;
            }
            Tick(act: true);
        }

        int NextChange() => _random.Next(5 * 60, 40 * 60);
    }

    /// <summary>Lets go of the pointer and every key, as a player who puts the device down.</summary>
    public void LetGo()
    {
        EndGesture();
        foreach (var key in MoveKeys.Concat(OtherKeys))
            if (_host.Input.IsKeyDown(key)) _host.Input.KeyUp(key);
        Tick(act: false);
    }

    /// <summary>Steps a frame under the monkey's checks without new input (for a scripted path after the run).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tick(act: false);
    }

    private void Tick(bool act)
    {
        if (act) Act();
        try
        {
            _host.Step();
        }
        catch (Exception e)
        {
            Fail($"the frame loop threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        Frame++;
        Check();
    }

    // Input.

    private void Act()
    {
        foreach (var key in _releaseNextFrame) _host.Input.KeyUp(key);
        _releaseNextFrame.Clear();

        if (_gesture.Kind == GestureKind.None)
        {
            if (_random.NextDouble() < GestureChance) BeginGesture();
        }
        else
        {
            ContinueGesture();
        }
        PressKeys();
    }

    private void BeginGesture()
    {
        double roll = _random.NextDouble();
        if (roll < 0.45 && TryPressElement()) return;
        if (roll < 0.7 && (TryPressClickable() || TryPressElement())) return;
        PressScreen(RandomScreenPoint(), look: roll >= 0.85);
    }

    private bool TryPressElement()
    {
        var candidates = new List<UIElement>();
        foreach (var e in ScreenUI.Of(World).Elements())
            if (e.IsHitTarget && e.Rect.Width > 0 && e.Rect.Height > 0) candidates.Add(e);
        if (candidates.Count == 0) return false;
        var element = candidates[_random.Next(candidates.Count)];
        var point = new Vector2(
            element.Rect.X + (float)_random.NextDouble() * element.Rect.Width,
            element.Rect.Y + (float)_random.NextDouble() * element.Rect.Height);
        point = Vector2.Clamp(point, Vector2.Zero, ScreenSize - Vector2.One);
        bool steering = element.Object.GetComponent<Joystick>() != null || element.Object.GetComponent<TouchField>() != null;
        if (element.Object.GetComponent<Button>() != null) Tally.ButtonPresses++;
        Tally.ElementPresses++;
        Note($"press element '{element.Object.Transform.Path}' at {Show(point)}");
        StartScreenGesture(point, steering ? _random.Next(15, 120) : TapFrames(), steering ? RandomDrift(8f) : Vector2.Zero);
        return true;
    }

    private bool TryPressClickable()
    {
        if (Frame % ClickableScanFrames == 0 || _clickables.Count == 0) ScanClickables();
        _clickables.RemoveAll(o => o.IsDestroyed || !o.ActiveInHierarchy);
        if (_clickables.Count == 0) return false;
        GameObject target;
        var player = _host.Find("FPSController");
        // Mostly what stands near the player, as a player taps what is in reach; now and then anything.
        if (player != null && _random.NextDouble() < 0.7)
        {
            var from = player.Transform.Position;
            var near = _clickables.OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, from)).Take(4).ToList();
            target = near[_random.Next(near.Count)];
        }
        else
        {
            target = _clickables[_random.Next(_clickables.Count)];
        }
        // A finger can only touch what the screen shows: the point where the camera sees the object.
        if (!_host.TryScreenPointOf(target, out var point, out _)) return false;
        Tally.WorldTaps++;
        Note($"press world object '{target.Transform.Path}' at {Show(point)}");
        _host.Input.PointerDown(point);
        _gesture = new Gesture(GestureKind.World, TapFrames(), point, default, target);
        return true;
    }

    private void PressScreen(Vector2 point, bool look)
    {
        if (look) Tally.LookDrags++;
        Note($"{(look ? "look drag" : "tap")} at {Show(point)}");
        StartScreenGesture(point, look ? _random.Next(10, 60) : TapFrames(), look ? RandomDrift(20f) : Vector2.Zero);
    }

    private void StartScreenGesture(Vector2 point, int frames, Vector2 drift)
    {
        _host.Input.PointerDown(point);
        _gesture = new Gesture(GestureKind.Screen, frames, point, drift, null);
    }

    private void ContinueGesture()
    {
        if (--_gesture.FramesLeft > 0)
        {
            if (_gesture.Kind == GestureKind.Screen && _gesture.Drift != Vector2.Zero)
            {
                // The finger wanders: a steady drift with a little shake, kept on the screen.
                var shake = RandomDrift(2f);
                _gesture.Point = Vector2.Clamp(_gesture.Point + _gesture.Drift + shake, Vector2.Zero, ScreenSize - Vector2.One);
                _host.Input.PointerMove(_gesture.Point);
            }
            return;
        }
        EndGesture();
    }

    private void EndGesture()
    {
        switch (_gesture.Kind)
        {
            case GestureKind.Screen:
                _host.Input.PointerUp(_gesture.Point);
                Note($"release at {Show(_gesture.Point)}");
                break;
            case GestureKind.World when _gesture.Target != null:
                _host.Input.PointerUp(_gesture.Point);
                Note($"release world object '{_gesture.Target.Name}' at {Show(_gesture.Point)}");
                break;
        }
        _gesture = default;
    }

    private void PressKeys()
    {
        // Movement keys are held for seconds at a time, now one, now two together.
        foreach (var key in MoveKeys)
        {
            bool down = _host.Input.IsKeyDown(key);
            if (down && _random.NextDouble() < 1.0 / 90.0)
            {
                _host.Input.KeyUp(key);
                Note($"key up {key}");
            }
            else if (!down && _random.NextDouble() < 1.0 / 200.0)
            {
                _host.Input.KeyDown(key);
                Tally.KeyPresses++;
                Note($"key down {key}");
            }
        }
        if (_random.NextDouble() < 1.0 / 400.0)
        {
            var key = OtherKeys[_random.Next(OtherKeys.Length)];
            _host.Input.KeyDown(key);
            _releaseNextFrame.Add(key);
            Tally.KeyPresses++;
            Note($"key tap {key}");
        }
    }

    // Mostly quick taps within the tap time, sometimes a hold past it.
    private int TapFrames() => _random.NextDouble() < 0.8 ? _random.Next(1, 12) : _random.Next(20, 90);

    private Vector2 RandomScreenPoint() =>
        new((float)_random.NextDouble() * (ScreenSize.X - 1), (float)_random.NextDouble() * (ScreenSize.Y - 1));

    private Vector2 RandomDrift(float pixelsPerFrame) =>
        new(((float)_random.NextDouble() * 2f - 1f) * pixelsPerFrame, ((float)_random.NextDouble() * 2f - 1f) * pixelsPerFrame);

    private void ScanClickables()
    {
        _clickables.Clear();
        foreach (var obj in World.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
            {
                if (!c.IsActiveAndEnabled || !(c is Clickable || HasPointerSteps(c.GetType()))) continue;
                _clickables.Add(obj);
                break;
            }
        }
    }

    private static bool HasPointerSteps(Type type)
    {
        lock (PointerStepTypes)
        {
            if (PointerStepTypes.TryGetValue(type, out bool has)) return has;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            has = type.GetMethod("OnPointerPress", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)
                || type.GetMethod("OnPointerRelease", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            PointerStepTypes[type] = has;
            return has;
        }
    }

    // Checks.

    private void Check()
    {
        if (World.ExceptionCount != _exceptionsSeen)
        {
            _exceptionsSeen = World.ExceptionCount;
            Fail($"a component threw: {_lastException}");
        }
        if (World.Facts.QuitRequested)
        {
            // The player would start the program again; the run goes on in the same world.
            Tally.QuitRequests++;
            World.Facts.QuitRequested = false;
            Note("quit requested");
        }
        TrackScene();
        CheckPoses();
        CheckObjectCount();
    }

    private void TrackScene()
    {
        if (World.Clock.TimeScale != _timeScale)
        {
            Tell($"time scale {_timeScale} -> {World.Clock.TimeScale}");
            _timeScale = World.Clock.TimeScale;
        }
        if (ReferenceEquals(_scene, World.ActiveScene)) return;
        Tell($"scene '{World.ActiveScene.Name}' loaded");
        _scene = World.ActiveScene;
        _sceneLoadedAtFrame = Frame;
        Tally.ScenesSeen.Add(_scene.Name);
        // The pointer's objects and elements belonged to the scene that went.
        _clickables.Clear();
    }

    private void CheckPoses()
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var t = objects[i].Transform;
            if (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !Finite(t.LocalRotation) || !Finite(t.Position) || !Finite(t.Rotation))
                Fail($"'{t.Path}' has a non-finite pose: position {t.LocalPosition}, rotation {t.LocalRotation}, scale {t.LocalScale}, world position {t.Position}");
        }
    }

    private void CheckObjectCount()
    {
        int count = World.Objects.Count;
        string scene = World.ActiveScene.Name;
        Tally.PeakObjects = Math.Max(Tally.PeakObjects, count);
        if (Frame - _sceneLoadedAtFrame < SettleFrames) return;
        // The first settled count of a scene in this run is its baseline; persistent objects
        // that pile up over later visits count against it too.
        if (!_baselines.TryGetValue(scene, out int baseline)) _baselines[scene] = baseline = count;
        int limit = 2 * baseline + 256;
        if (count > limit) Fail($"{count} live objects in scene '{scene}', more than the bound of {limit} (twice the {baseline} it settled at, plus 256)");
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void OnLogLine(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        Tally.ErrorLines++;
        if (line.StartsWith("Exception in", StringComparison.Ordinal)) _lastException = line;
        else Tally.LastError = line;
    }

    // Reporting.

    private void Note(string action)
    {
        if (_trail.Count == TrailLength) _trail.Dequeue();
        _trail.Enqueue($"frame {Frame.ToString(CultureInfo.InvariantCulture)} ({World.ActiveScene.Name}): {action}");
    }

    // Scene changes and time-scale changes, the game's side of what happened.
    private void Tell(string change)
    {
        if (_story.Count == TrailLength) _story.Dequeue();
        _story.Enqueue($"frame {Frame.ToString(CultureInfo.InvariantCulture)}: {change}");
    }

    /// <summary>A failure at this frame, with the seed that replays it and the last actions that led there.</summary>
    public MonkeyFailure Failure(string reason)
    {
        string message = $"Monkey seed {Seed}, frame {Frame}, scene '{World.ActiveScene.Name}': {reason}\n"
            + $"Replay with MONKEY_SEED={Seed} (and the same MONKEY_MINUTES). Last scene and time-scale changes:\n  "
            + string.Join("\n  ", _story) + "\nLast actions:\n  "
            + string.Join("\n  ", _trail);
        return new MonkeyFailure(message, Seed, Frame);
    }

    private void Fail(string reason) => throw Failure(reason);

    private static string Show(Vector2 p) => $"({p.X.ToString("0", CultureInfo.InvariantCulture)}, {p.Y.ToString("0", CultureInfo.InvariantCulture)})";

    public void Dispose()
    {
        _log.Dispose();
        Log.ToStandardError = _logToStandardError;
    }

    private enum GestureKind { None, Screen, World }

    private struct Gesture(GestureKind kind, int framesLeft, Vector2 point, Vector2 drift, GameObject? target)
    {
        public GestureKind Kind = kind;
        public int FramesLeft = framesLeft;
        public Vector2 Point = point;
        public Vector2 Drift = drift;
        public GameObject? Target = target;
    }
}
