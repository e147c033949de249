using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine;
using Game;

namespace Desktop.Diagnostics;

/// <summary>
/// The program's scene-change benchmark (<c>--bench-load SCENE</c>, started on the chapter
/// screen): after <see cref="WaitFrames"/> frames it presses the chapter's button as a player
/// would, then times every frame, unthrottled, on the real frame time: the frame the chapter
/// loads in, those while the renderer bakes the still world's light on other cores (every mesh
/// drawn on its own meanwhile), the frame its fixtures merge in, and the <see cref="AfterSeconds"/>
/// seconds after that, from its first playable frame, which should hold no frame over
/// <see cref="StutterMs"/> ms (nor should the frames while it bakes).
/// </summary>
internal sealed class LoadBench(string target)
{
    public const int WaitFrames = 30;
    public const double AfterSeconds = 2.0;
    public const double StutterMs = 33.0;

    // Give up when the chapter has not loaded after this many frames.
    private const int MaxFrames = 1200;

    private readonly List<double> _after = new(), _baking = new();
    private int _frame;
    private long _start, _updated;
    private double _startUpdateMs = double.NaN;
    private double _loadFrameMs = double.NaN, _mergeFrameMs = double.NaN, _afterMs, _pressToLoadMs, _mergeMs, _bakeMs;
    private long _pressed;
    private string _problem = "";

    public bool Done { get; private set; }

    public void BeginFrame() => _start = Stopwatch.GetTimestamp();

    /// <summary>The game's own part of the frame is done: the rest is drawing.</summary>
    public void Updated() => _updated = Stopwatch.GetTimestamp();

    public void EndFrame(GameWorld world, FrameRenderer renderer)
    {
        double ms = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        _frame++;
        if (_frame == WaitFrames) Press();
        if (_frame >= MaxFrames)
        {
            _problem = $"'{target}' did not load within {MaxFrames} frames";
            Done = true;
            return;
        }
        if (double.IsNaN(_loadFrameMs))
        {
            if (_pressed == 0 || world.ActiveScene.Name != target) return;
            _loadFrameMs = ms;
            return;
        }
        if (double.IsNaN(_mergeFrameMs))
        {
            if (renderer.MergeDue)
            {
                if (_baking.Count == 0) _startUpdateMs = Stopwatch.GetElapsedTime(_start, _updated).TotalMilliseconds;
                _baking.Add(ms);
                return;
            }
            _mergeFrameMs = ms;
            _pressToLoadMs = Stopwatch.GetElapsedTime(_pressed).TotalMilliseconds;
            (_mergeMs, _bakeMs) = renderer.LastMerge;
            return;
        }
        _after.Add(ms);
        _afterMs += ms;
        if (_afterMs >= AfterSeconds * 1000.0) Done = true;
    }

    // The chapter screen's button for the chapter.
    private void Press()
    {
        var screen = GameObject.Find("Chapters")?.GetComponent<selectchapter>();
        if (screen == null)
        {
            _problem = "no chapter screen to press a button on (start with --scene chapters)";
            Done = true;
            return;
        }
        switch (target)
        {
            case "game": screen.Chapter1(); break;
            case "game2": screen.Chapter2(); break;
            case "game3": screen.Chapter3(); break;
            default:
                _problem = $"the chapter screen has no button for '{target}'";
                Done = true;
                return;
        }
        _pressed = Stopwatch.GetTimestamp();
    }

    public void Report()
    {
        if (_problem.Length > 0)
        {
            Console.WriteLine($"bench: load failed: {_problem}");
            return;
        }
        double worst = _after.Count == 0 ? double.NaN : _after.Max();
        int over = _after.Count(ms => ms > StutterMs);
        // The first frame after the load is where the scene's objects start and the bake begins.
        double started = _baking.Count == 0 ? double.NaN : _baking[0];
        double bakingWorst = _baking.Count < 2 ? double.NaN : _baking.Skip(1).Max();
        // From the frame after the start on, the chapter plays: the frames while it bakes, the merge frame and the 2 s after.
        int playedOver = _baking.Skip(1).Count(ms => ms > StutterMs) + (_mergeFrameMs > StutterMs ? 1 : 0) + over;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: load chapters->{target} load_frame_ms={_loadFrameMs:0.0} start_frame_ms={started:0.0} start_update_ms={_startUpdateMs:0.0} baking_frames={Math.Max(_baking.Count - 1, 0)} baking_worst_ms={bakingWorst:0.0} merge_frame_ms={_mergeFrameMs:0.0} longest_ms={Math.Max(_loadFrameMs, Math.Max(_mergeFrameMs, _baking.DefaultIfEmpty(0).Max())):0.0} merge_ms={_mergeMs:0.0} bake_ms={_bakeMs:0.0} press_to_load_ms={_pressToLoadMs:0} after_frames={_after.Count} after_worst_ms={worst:0.0} after_over_{StutterMs:0}ms={over} played_over_{StutterMs:0}ms={playedOver}"));
    }
}
