/*
 * Takes objects and components out of the world in two stages: requests fill queues, then Frame
 * calls RunDelayedDestroys, which moves due objects into the object queue, and FlushDestroyed,
 * which handles components first and objects after. DestroyNow marks an object and notes the lists
 * still holding it in _listsWithDestroyed, so SweepDestroyed has to follow, as it does when a
 * scene load calls DestroyNow directly. Until that sweep, lookups skip such objects by their
 * IsDestroyed flag.
 */
namespace Engine;

// Destruction: queued during the frame and carried out at its end, children first, and the
// object list and indexes swept of the destroyed in one pass.
public sealed partial class GameWorld
{
    internal void RequestDestroy(GameObject obj, float delay)
    {
        if (delay > 0f)
        {
            // Due is a clock time, not a countdown: asked at 10 with a delay of 2.5, the object is
            // queued in the first frame whose Now reaches 12.5, and is not marked pending before
            // that.
            _delayedDestroys.Add((obj, Clock.Now + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component c) => _componentDestroyQueue.Add(c);

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Clock.Now;
        // Runs backwards so that RemoveAt shifts only entries already looked at.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > now) continue;
            RequestDestroy(_delayedDestroys[i].Obj, 0f);
            _delayedDestroys.RemoveAt(i);
        }
    }

    private void FlushDestroyed()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            // Copied and cleared first, since destroy steps may queue more components; those wait
            // for the next flush, as this queue is drained once.
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
        // Destroy steps may ask for more destruction; those go in the same flush.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        SweepDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.State == LifeState.Destroyed) return;
        bool wasLive = c.State is LifeState.Awake or LifeState.Started;
        if (wasLive && c.Enabled && c.GameObject.ActiveInHierarchy) Step(c, StepKind.OnDisable);
        if (wasLive) Step(c, StepKind.OnDestroy);
        c.State = LifeState.Destroyed;
        Routines.StopAll(c);
        c.GameObject.RemoveComponent(c);
        _stepListsDirty = true;
    }

    /// <summary>Takes an object tree out of the world now, children first.</summary>
    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Copied because each child detaches itself from this transform as it is destroyed.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.GameObject);

        bool active = obj.ActiveInHierarchy;
        Routines.StopAllOf(obj);
        foreach (var c in obj.Components.ToArray())
        {
            bool wasLive = c.State is LifeState.Awake or LifeState.Started;
            if (wasLive && active && c.Enabled) Step(c, StepKind.OnDisable);
            if (wasLive) Step(c, StepKind.OnDestroy);
            c.State = LifeState.Destroyed;
        }
        // Systems are told before the flag is set and the parent link cut, so they can still read
        // the object's place in the tree.
        RunSystems(SystemStep.ObjectDestroyed, destroyed: obj);

        obj.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.Parent.DetachChild(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
        _listsWithDestroyed.Add(_objects);
        if (_byName.TryGetValue(obj.Name, out var named)) _listsWithDestroyed.Add(named);
        if (_byTag.TryGetValue(obj.Tag, out var tagged)) _listsWithDestroyed.Add(tagged);
        obj.Registered = false;
        _stepListsDirty = true;
    }

    /// <summary>Takes the objects destroyed since the last sweep out of the object list and the name and tag indexes.</summary>
    private void SweepDestroyed()
    {
        if (_listsWithDestroyed.Count == 0) return;
        foreach (var list in _listsWithDestroyed) list.RemoveAll(IsDestroyed);
        _listsWithDestroyed.Clear();
    }

    private static bool IsDestroyed(GameObject obj) => obj.IsDestroyed;

    internal void MakePersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        // Has to precede SetSceneRecursive, which overwrites root.Scene.
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRootIfMissing(root);
    }
}
