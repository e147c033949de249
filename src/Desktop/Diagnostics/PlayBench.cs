using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine;
using Game;

namespace Desktop.Diagnostics;

/// <summary>
/// The program's play benchmark (<c>--bench-play SECONDS</c>): the scene plays on the real frame
/// time at the screen's rate, as a player sees it, with the grandmother made to chase the player
/// every frame (as if she had just seen them). From the first frame after the renderer merged
/// the scene's fixtures it times the gap between one frame's start and the next for the given
/// seconds, and counts the collections and the bytes allocated meanwhile.
/// </summary>
internal sealed class PlayBench(double seconds)
{
    public const double SmoothMs = 20.0;
    public const double StutterMs = 33.0;

    /// <summary>Seconds after a blow lands over which its catch's worst frame is looked for (the view falls meanwhile).</summary>
    public const double CatchWindowMs = 1000.0;

    private readonly List<double> _gaps = new(4096);
    private readonly List<double> _catchWorst = new();
    private double _catchUntil = -1;
    private bool _bloodShown;
    private long _last, _bytesAtStart;
    private double _played;
    private int _gc0, _gc1, _gc2;
    private bool _measuring, _started;

    public bool Done { get; private set; }

    /// <summary>Call at the start of a frame, before the world steps.</summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_measuring && _started)
        {
            double gap = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _gaps.Add(gap);
            _played += gap;
            NoteCatch(gap);
            if (_played >= seconds * 1000.0) Done = true;
        }
        _last = now;
        _started = _measuring;
        // She has just seen the player: she walks her path toward where the player stands.
        if (PlayerBody.Find() is { } player)
        {
            VariblesGlobal.MaSee = 1;
            HumanMa.PositionGo = player.Transform.Position;
        }
    }

    /// <summary>
    /// A catch's frames: from the frame the blow lands in (the blood shows) to a second later,
    /// which covers the kill camera's view falling to the floor; the worst of them is kept.
    /// </summary>
    private void NoteCatch(double gap)
    {
        bool blood = VariblesGlobal.tCanvasBlood == 1;
        if (blood && !_bloodShown && VariblesGlobal.PlayerHide == 1)
        {
            _catchWorst.Add(gap);
            _catchUntil = _played + CatchWindowMs;
        }
        else if (_played <= _catchUntil)
        {
            _catchWorst[^1] = Math.Max(_catchWorst[^1], gap);
        }
        _bloodShown = blood;
    }

    public void EndFrame(FrameRenderer renderer)
    {
        if (_measuring || renderer.MergeDue) return;
        _measuring = true;
        _bytesAtStart = GC.GetTotalAllocatedBytes(precise: false);
        (_gc0, _gc1, _gc2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    public void Report()
    {
        if (_gaps.Count == 0)
        {
            Console.WriteLine("bench: play-chase frames=0");
            return;
        }
        var sorted = _gaps.ToArray();
        Array.Sort(sorted);
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        long bytes = GC.GetTotalAllocatedBytes(precise: false) - _bytesAtStart;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: play-chase seconds={_played / 1000.0:0.0} frames={sorted.Length} median_ms={sorted[sorted.Length / 2]:0.00} p99_ms={p99:0.00} worst_ms={sorted[^1]:0.00} over_{StutterMs:0}ms={sorted.Count(g => g > StutterMs)} gc0={GC.CollectionCount(0) - _gc0} gc1={GC.CollectionCount(1) - _gc1} gc2={GC.CollectionCount(2) - _gc2} bytes_per_frame={bytes / (double)sorted.Length:0}"));
        Console.WriteLine("bench: play-catch worst_ms=" + string.Join(",", _catchWorst.Select(g => g.ToString("0.00", CultureInfo.InvariantCulture))));
    }
}
