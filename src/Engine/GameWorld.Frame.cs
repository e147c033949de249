namespace Engine;

// The frame loop: input, fixed steps, starts, frame steps, routines and late steps in their
// order, each component step guarded so that one that throws is logged and the frame goes on.
public sealed partial class GameWorld
{
    /// <summary>
    /// Runs one frame: input; fixed steps while the accumulated time allows; starts due; frame
    /// steps; routines and scheduled calls; late steps; end-of-frame destruction; a requested
    /// scene load. Drawing is the host's, after this returns.
    /// </summary>
    public void Frame(float frameSeconds)
    {
        var previous = _current;
        _current = this;
        try
        {
            Clock.Advance(frameSeconds);
            RunSystems(SystemStep.Input);

            RunStartsDue();
            RunFixedSteps();
            RunStartsDue();

            RefreshStepLists();
            for (int i = 0; i < _updaters.Count; i++)
            {
                var c = _updaters[i];
                if (c.State == LifeState.Started && c.IsActiveAndEnabled) Step(c, StepKind.Update);
            }

            Routines.ResumeDue();
            Scheduler.RunDue();

            RefreshStepLists();
            for (int i = 0; i < _lateUpdaters.Count; i++)
            {
                var c = _lateUpdaters[i];
                if (c.State == LifeState.Started && c.IsActiveAndEnabled) Step(c, StepKind.LateUpdate);
            }
            RunSystems(SystemStep.LateFrame);

            RunDelayedDestroys();
            FlushDestroyed();
            if (_pendingLoad != null) CarryOutSceneLoad();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    private void RunFixedSteps()
    {
        float dt = Clock.FixedDeltaTime;
        // Never more fixed steps than the longest frame allows, so a stall cannot snowball.
        int maxSteps = (int)MathF.Ceiling(GameClock.MaxFrameTime / dt) + 1;
        int steps = 0;
        while (Clock.FixedAccumulator >= dt - 1e-7 && steps < maxSteps)
        {
            Clock.FixedAccumulator -= dt;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                RefreshStepLists();
                for (int i = 0; i < _fixedUpdaters.Count; i++)
                {
                    var c = _fixedUpdaters[i];
                    if (c.State == LifeState.Started && c.IsActiveAndEnabled) Step(c, StepKind.FixedUpdate);
                }
                RunSystems(SystemStep.FixedStep, dt);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        if (steps == maxSteps) Clock.FixedAccumulator = 0;
    }

    private void RunStartsDue()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may make new objects whose starts wait for the next pass. The two lists swap
        // rather than copy: inactive components wait here frame after frame.
        var batch = _pendingStart;
        _pendingStart = _startBatch;
        _startBatch = batch;
        try
        {
            foreach (var c in batch)
            {
                if (c.State != LifeState.Awake) continue;
                if (!c.IsActiveAndEnabled) { _pendingStart.Add(c); continue; }
                c.State = LifeState.Started;
                _stepListsDirty = true;
                Step(c, StepKind.Start);
            }
        }
        finally
        {
            batch.Clear();
        }
    }

    private enum StepKind { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    private void Step(Component c, StepKind kind)
    {
        try
        {
            switch (kind)
            {
                case StepKind.Awake: c.Awake(); break;
                case StepKind.OnEnable: c.OnEnable(); break;
                case StepKind.Start: c.Start(); break;
                case StepKind.FixedUpdate: c.FixedUpdate(); break;
                case StepKind.Update: c.Update(); break;
                case StepKind.LateUpdate: c.LateUpdate(); break;
                case StepKind.OnDisable: c.OnDisable(); break;
                case StepKind.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, kind.ToString(), e);
        }
    }

    /// <summary>Runs a callback of a component (contacts, pointer, buttons), logging what it throws.</summary>
    public void Call(Component c, string stepName, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(c, stepName, e);
        }
    }

    internal void ReportException(Component c, string step, Exception e)
    {
        ExceptionCount++;
        Log.Error($"Exception in {c.GetType().Name}.{step} of '{c.GameObject?.Transform.Path}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private void RefreshStepLists()
    {
        if (!_stepListsDirty) return;
        _stepListsDirty = false;
        _updaters.RemoveAll(Gone);
        _fixedUpdaters.RemoveAll(Gone);
        _lateUpdaters.RemoveAll(Gone);
    }

    private static bool Gone(Component c) => c.State == LifeState.Destroyed;
}
