using System.Collections;

namespace Engine;

/// <summary>Something a routine can wait on: it is resumed once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of game-clock seconds (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>
/// A resumable routine: a C# iterator that yields waits. Yield null for one frame, a
/// <see cref="WaitForSeconds"/>, an <see cref="IWait"/>, another routine, or a nested iterator.
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private double _resumeAt;
    private bool _useUnscaled;
    private IWait? _waitOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    public bool KeepWaiting => !IsDone;
    internal int StartedFrame { get; set; }

    public void Stop() => IsDone = true;

    internal bool IsWaiting(GameClock clock)
    {
        if (_waitOn != null)
        {
            if (_waitOn.KeepWaiting) return true;
            _waitOn = null;
            return false;
        }
        double now = _useUnscaled ? clock.UnscaledNow : clock.Now;
        return now < _resumeAt;
    }

    /// <summary>Runs the routine to its next wait.</summary>
    internal void Step(GameClock clock)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0) { IsDone = true; return; }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _resumeAt = 0;
                    return;
                case WaitForSeconds w:
                    _useUnscaled = false;
                    _resumeAt = clock.Now + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    _useUnscaled = true;
                    _resumeAt = clock.UnscaledNow + w.Seconds;
                    return;
                case IWait wait:
                    if (!wait.KeepWaiting) continue;
                    _waitOn = wait;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as one frame.
                    _resumeAt = 0;
                    return;
            }
        }
    }
}

/// <summary>Keeps the running routines and resumes them once a frame.</summary>
public sealed class RoutineRunner
{
    private readonly GameWorld _world;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(GameWorld world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body) { StartedFrame = _world.Clock.FrameCount };
        if (owner.State == LifeState.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive or destroyed ({owner.GetType().Name})");
            r.Stop();
            return r;
        }
        _routines.Add(r);
        RunGuarded(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner.GameObject == obj) r.Stop();
    }

    internal void ResumeDue()
    {
        var clock = _world.Clock;
        int frame = clock.FrameCount;
        // Routines started during this pass have already run their first part.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.StartedFrame == frame) continue;
            if (!r.Owner.GameObject.ActiveInHierarchy || r.Owner.State == LifeState.Destroyed) { r.Stop(); continue; }
            if (r.IsWaiting(clock)) continue;
            RunGuarded(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    private void RunGuarded(Routine r)
    {
        try
        {
            r.Step(_world.Clock);
        }
        catch (Exception e)
        {
            r.Stop();
            _world.ReportException(r.Owner, "routine", e);
        }
    }
}
