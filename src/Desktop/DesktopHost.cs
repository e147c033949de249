/*
 * Opens the game's window, builds the world with its services and drives both until something asks
 * to quit. Run goes through resources, window, content and world in that order, since each step
 * uses what the one before made ready, then alternates Update and Draw. Update gathers window
 * size, advertising and input before stepping the world, and passes the results on to captions,
 * reticle, pacing and sound; Draw shows that state. Optional benchmarks hook into both halves and
 * decide when their own run ends. Unload runs however the part after opening the window finishes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Ads;
using Desktop.Audio;
using Desktop.Captions;
using Desktop.Diagnostics;
using Desktop.Input;
using Desktop.Net;
using Desktop.Rendering;
using Engine;
using Engine.Ads;
using Engine.Audio;
using Engine.Data;
using Engine.Input;
using Engine.Net;
using Game;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop;

/// <summary>
/// The program around the game: the window and its frame loop. Each frame it reads the
/// window's input, runs one frame of the game world with the real frame time, follows the
/// sounds, then draws. It quits when the window is closed, when the game quits, or after the
/// number of frames the command line asked for.
/// </summary>
internal sealed class DesktopHost
{
    public const string Title = "Farmhouse Escape";

    private readonly ProgramOptions _options;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// This and the other nullable parts stay null until LoadContent and StartWorld fill them. The
    /// loop's null-forgiving uses hold because Run enters it only after StartWorld has returned
    /// true.
    /// </summary>
    private GameWorld? _world;
    private DesktopAdvertising? _ads;
    private DesktopInput? _input;
    private FrameRenderer? _renderer;
    private GameFont? _font;
    private RaylibAudioOutput? _audio;
    private FramePacing? _pacing;
    private SoundCaptions? _captions;
    private readonly CaptionOverlay _captionOverlay = new();
    private int _frame;
    private FrameBench? _bench;
    private LoadBench? _loadBench;
    private PlayBench? _playBench;
    private PlayTrace? _trace;

    public DesktopHost(ProgramOptions options) => _options = options;

    /// <summary>
    /// Returns the exit code: 1 when the resources or the first scene cannot be loaded, 0 once the
    /// loop has ended.
    /// </summary>
    public int Run()
    {
        var resources = OpenResources();
        if (resources == null) return 1;
        OpenWindow();
        try
        {
            LoadContent(resources);
            if (!StartWorld(resources)) return 1;
            while (!ShouldQuit())
            {
                Update();
                Draw();
            }
            Log.Info($"Desktop: quit after {_frame} frames");
            // The reports come before the finally block, while the renderer handed to the first
            // one is still undisposed.
            _bench?.Report(_renderer!);
            _loadBench?.Report();
            _playBench?.Report();
            return 0;
        }
        finally
        {
            Unload();
        }
    }

    // Start.

    private ResourceStore? OpenResources()
    {
        string root = _options.ResourcesFolder ?? ResourceStore.DefaultRoot;
        if (!Directory.Exists(root))
        {
            Log.Error($"No resources folder at '{Path.GetFullPath(root)}'");
            return null;
        }
        try
        {
            return new ResourceStore(root, GameAssembly.Assembly, typeof(DesktopHost).Assembly);
        }
        catch (DataFileException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // These flags shape the window as it is created, so they go before InitWindow. Vertical
        // sync can still change later, in ApplyPacing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        Raylib.SetWindowMinSize(320, 240);
        // Escape belongs to the game (its pause menu), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private void LoadContent(ResourceStore resources)
    {
        var clock = Stopwatch.StartNew();
        _font = GameFont.Load([resources.Root, ResourceStore.DefaultRoot]);
        _renderer = new FrameRenderer(_font);
        Log.Info($"Desktop: font {_font.Description}; graphics loaded in {clock.ElapsedMilliseconds} ms");
        // Having no device does not stop the start: _audio stays null, StartWorld puts a
        // SilentAudioOutput behind the captions, and Update skips the sound step.
        _audio = SoundDevice.MightExist() ? RaylibAudioOutput.TryOpen() : null;
        if (_audio == null) Log.Info("Sound: no audio device could be opened; the game runs silent");
    }

    private bool StartWorld(ResourceStore resources)
    {
        // With no seed given, the tick count stands in, so runs start from different seeds; give
        // one to start from the same seed again.
        var world = new GameWorld(resources, _options.Seed ?? Environment.TickCount);
        GameWorld.Current = world;
        // Set before the scene loads, so that loading already finds the window's real size.
        world.Facts.ScreenWidth = Raylib.GetScreenWidth();
        world.Facts.ScreenHeight = Raylib.GetScreenHeight();
        // Every sound goes through the captions on its way to the device, so that it shows too.
        _captions = new SoundCaptions(_audio != null ? _audio : new SilentAudioOutput(), () => world.Clock.UnscaledNow, () => Camera.Drawn(world)?.Transform.Position);
        world.SetService<IAudioOutput>(_captions);
        world.SetService<ILinkOpener>(new DesktopLinkOpener());
        // Advertising runs on the host's stopwatch, in real seconds, not on the world's clock that
        // the captions use.
        _ads = new DesktopAdvertising(() => _clock.Elapsed.TotalSeconds);
        if (_options.Banner) _ads.PinBanner();
        world.SetService<IAdvertising>(_ads);
        DesktopServices.Install(world);
        _input = new DesktopInput(InputSystem.Of(world), _ads);
        if (_options.Trace) _trace = new PlayTrace();
        _world = world;
        if (_options.BenchFrames is { } n)
        {
            _bench = new FrameBench(n);
            world.Facts.VSyncOff = true;
        }
        // Unlike the other two benchmarks, this one leaves VSyncOff alone, so it runs under the
        // game's ordinary pacing.
        if (_options.BenchPlaySeconds is { } seconds) _playBench = new PlayBench(seconds);
        if (_options.BenchLoad is { } target)
        {
            _loadBench = new LoadBench(target);
            world.Facts.VSyncOff = true;
        }

        // A scene named in the options wins; otherwise the first of the build order is taken, and
        // an empty order leaves null, which is reported below.
        string? scene = _options.Scene ?? (resources.BuildOrder.Count > 0 ? resources.BuildOrder[0] : null);
        if (scene == null || !resources.HasScene(scene))
        {
            Log.Error(scene == null ? "No scenes in the build order" : $"No scene named '{scene}' under {resources.Root}/scenes");
            return false;
        }
        // Both calls are inside the try, so bad scene data met by either is logged and ends the
        // start with exit code 1.
        try
        {
            world.LoadScene(scene);
            world.CarryOutSceneLoad();
        }
        catch (DataFileException e)
        {
            Log.Error(e.Message);
            return false;
        }
        Log.Info($"Desktop: scene '{scene}' loaded, {world.Objects.Count} objects");
        return true;
    }

    // The frame loop.

    private bool ShouldQuit()
    {
        if (Raylib.WindowShouldClose()) return true;
        if (_world!.Facts.QuitRequested) return true;
        // Closing the window or the game's own quit ends any run, but a benchmark overrules the
        // frame limit: with one active, Frames = 100 is not looked at. With neither, the loop runs
        // on; Frames = 0 quits before the first update.
        if (_bench != null) return _bench.Done;
        if (_loadBench != null) return _loadBench.Done;
        if (_playBench != null) return _playBench.Done;
        return _options.Frames is { } n && _frame >= n;
    }

    private void Update()
    {
        var world = _world!;
        _bench?.BeginFrame();
        _loadBench?.BeginFrame();
        _playBench?.BeginFrame();
        // The window can be resized, so its size is read anew before the banner strip is worked
        // out from it.
        world.Facts.ScreenWidth = Raylib.GetScreenWidth();
        world.Facts.ScreenHeight = Raylib.GetScreenHeight();
        _ads!.Update();
        KeepClearOfBanner();
        // Polled before the world steps, so the game acts on this frame's input and not a frame
        // late.
        _input!.Poll();
        // The benchmark holds the world still while it draws its fixed views, and steps it by a fixed time before.
        if (_bench == null) world.Frame(_options.FrameSeconds ?? Raylib.GetFrameTime());
        else if (_bench.StepsWorld) world.Frame(_options.FrameSeconds ?? FrameBench.FrameSeconds);
        // A banner asked for during the frame: the picture of this frame already leaves its strip free.
        KeepClearOfBanner();
        // Called after the world has stepped, so an item taken in this frame gets its caption in
        // this frame's picture.
        _captions!.Update(VariblesGlobal.SelectObject);
        _renderer!.Reticle.Update(world);
        _trace?.Update(world, _renderer.Reticle);
        _bench?.Updated();
        _loadBench?.Updated();
        // Read after the step too, so a pacing change made by the game applies at once.
        ApplyPacing(FramePacing.For(world.Facts.VSyncOff, world.Facts.TargetFrameRate, benchmark: _bench != null || _loadBench != null));
        if (_audio != null)
        {
            // The camera has moved by now, so voices are mixed from where the picture is drawn.
            // With no camera the listener sits at the origin with +X as its right. Looping streams
            // are also fed by this call, so it has to come each frame.
            var camera = Camera.Drawn(world);
            _audio.Update(camera?.Transform.Position ?? Vector3.Zero, camera?.Transform.Right ?? Vector3.UnitX);
        }
    }

    private void Draw()
    {
        // Raised before drawing, so the first picture is frame 1 and ScreenshotFrame counts from
        // 1.
        _frame++;
        var renderer = _renderer!;
        _bench?.BeforeDraw(renderer);
        var started = DateTime.UtcNow;
        Raylib.BeginDrawing();
        {
            renderer.Draw(_world!, _ads!);
            // Under a full-screen advertisement the game is not in view, nor are its captions.
            if (_ads!.Card == null) _captionOverlay.Draw(_captions!.Shown, _world!.Clock.UnscaledNow, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            // Both captures follow the captions, so these are in the picture, and come before
            // EndDrawing swaps the buffers.
            if (_frame == _options.ScreenshotFrame) ScreenshotWriter.Write(_options.ScreenshotFile!);
            if (_input!.ScreenshotRequested) ScreenshotWriter.Write(ScreenshotWriter.NextPath());
        }
        Raylib.EndDrawing();
        if (_input.ScreenshotRequested) ScreenshotWriter.RemoveRaylibCopy(started.AddSeconds(-1));
        _bench?.EndFrame(_world!, renderer);
        _loadBench?.EndFrame(_world!, renderer);
        _playBench?.EndFrame(renderer);
        if (_frame == 1) Log.Info($"Desktop: first frame drawn at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    // The banner's strip is the platform's: the screen interface lays out below it.
    private void KeepClearOfBanner()
    {
        var world = _world!;
        // The strip is 0 while no banner shows, so the insets are cleared again once it is hidden.
        float strip = _ads!.IsBannerShowing ? new AdLayout(new Vector2(world.Facts.ScreenWidth, world.Facts.ScreenHeight)).Banner.W : 0f;
        world.Facts.SafeInsets = new ScreenInsets(0f, 0f, 0f, strip);
    }

    private void ApplyPacing(FramePacing pacing)
    {
        // Runs each frame but touches the window only on a change. At first _pacing is null, which
        // differs from either VSync value, so the first call sets the sync state explicitly.
        if (_pacing == pacing) return;
        if (_pacing?.VSync != pacing.VSync)
        {
            if (pacing.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // The limit holds where vertical sync does nothing (no real display) as well.
        Raylib.SetTargetFPS(pacing.FramesPerSecond);
        _pacing = pacing;
        Log.Info($"Desktop: frame pacing: {pacing}");
    }

    // Tear-down.

    private void Unload()
    {
        // The start may have stopped at any step, hence the null checks. Graphics are released
        // before CloseWindow, which takes down the context they live in.
        _renderer?.Dispose();
        _font?.Dispose();
        _audio?.Dispose();
        Raylib.CloseWindow();
    }
}
