/*
 * Brings objects into the world and answers lookups over them. Instantiate builds a tree, places
 * it and settles its active flags, then registers the whole tree before waking any of it, so a
 * wake step can already find every object built with it. Components added, enabled or activated
 * later reach WakeComponent through the On... callbacks, which GameObject raises only once
 * Registered is set. A woken component waits in _pendingStart until RunStartsDue finds it active
 * and enabled.
 */
using System.Numerics;

namespace Engine;

// The registry: objects joining the world, their wake and enable steps, the name and tag
// indexes that lookups read, and instantiation.
public sealed partial class GameWorld
{
    internal void Register(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        obj.Registered = true;
        _objects.Add(obj);
        IndexAdd(_byName, obj.Name, obj);
        IndexAdd(_byTag, obj.Tag, obj);
        if (obj.Transform.Parent == null) scene.AddRootIfMissing(obj);
    }

    /// <summary>
    /// The old name is passed in because obj.Name has already changed. The object joins the end of
    /// its new list, so FindByName prefers active objects that were under that name before it.
    /// </summary>
    internal void OnRenamed(GameObject obj, string oldName)
    {
        IndexRemove(_byName, oldName, obj);
        IndexAdd(_byName, obj.Name, obj);
    }

    internal void OnRetagged(GameObject obj, string oldTag)
    {
        IndexRemove(_byTag, oldTag, obj);
        IndexAdd(_byTag, obj.Tag, obj);
    }

    private static void IndexAdd(Dictionary<string, List<GameObject>> index, string key, GameObject obj)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<GameObject>(1);
        list.Add(obj);
    }

    private static void IndexRemove(Dictionary<string, List<GameObject>> index, string key, GameObject obj)
    {
        // An emptied list stays under its key, and lookups treat it like a missing one.
        if (index.TryGetValue(key, out var list)) list.Remove(obj);
    }

    /// <summary>Wakes a newly registered object tree: wake and enable its components if active.</summary>
    internal void Wake(GameObject obj)
    {
        // Components of an inactive object stay in Created; OnActiveChanged wakes them when it
        // first becomes active.
        if (!obj.ActiveInHierarchy) return;
        // Only the components there now: a wake step may add components, which wake as they are added.
        // Nothing removes a component before the end of the frame, so the first ones keep their places.
        var comps = obj.Components;
        for (int i = 0, count = comps.Count; i < count; i++) WakeComponent(comps[i]);
    }

    private void WakeComponent(Component c)
    {
        if (c.State != LifeState.Created) return;
        // Set before the step runs, so a wake step that switches its own object off and on cannot
        // wake the component twice.
        c.State = LifeState.Awake;
        // Joining the lists this early is harmless to the order of steps: Frame passes over
        // components that are not yet Started.
        AddToStepLists(c);
        Step(c, StepKind.Awake);
        if (c.State == LifeState.Destroyed) return;
        // Read after Awake, which may have disabled the component or its object.
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Step(c, StepKind.OnEnable);
        // Queued even when disabled; RunStartsDue puts it back each pass until it can start.
        _pendingStart.Add(c);
    }

    private void AddToStepLists(Component c)
    {
        if ((c.Steps & StepMask.Update) != 0) _updaters.Add(c);
        if ((c.Steps & StepMask.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((c.Steps & StepMask.LateUpdate) != 0) _lateUpdaters.Add(c);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) WakeComponent(c);
    }

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        // Only the components there now, by index: an enable step may add components (they wake as
        // they are added), and nothing removes one before the end of the frame.
        var comps = obj.Components;
        int count = comps.Count;
        if (active)
        {
            for (int i = 0; i < count; i++)
            {
                var c = comps[i];
                // WakeComponent sends OnEnable itself, hence the else: a component woken here gets
                // it once.
                if (c.State == LifeState.Created) WakeComponent(c);
                else if (c.State != LifeState.Destroyed && c.Enabled) Step(c, StepKind.OnEnable);
            }
        }
        else
        {
            Routines.StopAllOf(obj);
            for (int i = 0; i < count; i++)
            {
                var c = comps[i];
                // The pattern covers both states before && applies, so Enabled is required in
                // either. A component still in Created had no OnEnable and gets no OnDisable.
                if (c.State is LifeState.Awake or LifeState.Started && c.Enabled) Step(c, StepKind.OnDisable);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c, bool enabled)
    {
        // A component that never woke is owed no OnDisable, so disabling it here does nothing.
        if (c.State == LifeState.Created)
        {
            if (enabled) WakeComponent(c);
            return;
        }
        Step(c, enabled ? StepKind.OnEnable : StepKind.OnDisable);
    }

    // Lookups.

    public GameObject? FindByName(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        // The first match in list order wins. An object with a destroy pending is still found,
        // since IsDestroyed is set only when it is carried out.
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var result = new List<GameObject>();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy && !o.IsDestroyed) result.Add(o);
        return result;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            // Adds every matching component, so one object can appear several times, unlike
            // FindObjectOfType, which asks each object for its first.
            foreach (var c in o.Components)
                if (c is T t && c.State != LifeState.Destroyed) result.Add(t);
        }
        return result;
    }

    // Instantiation.

    public GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent, bool keepWorldPose)
    {
        var previous = _current;
        // Prefab code and wake steps that use GameWorld.Current must reach this world, even when
        // the call comes from outside Frame.
        _current = this;
        try
        {
            var scene = parent?.GameObject.Scene ?? ActiveScene;
            var root = prefab.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose && position.HasValue);
            // Set after parenting, so the requested world pose holds wherever the parent stands.
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            // Takes in the parent's state without callbacks. Under an inactive parent an active
            // root gets ActiveInHierarchy false, so WakeTree leaves its components in Created.
            root.RecomputeActiveQuiet();
            RegisterTree(root, scene);
            WakeTree(root);
            return root;
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    internal void RegisterTree(GameObject obj, Scene scene)
    {
        Register(obj, scene);
        foreach (var c in obj.Transform.Children) RegisterTree(c.GameObject, scene);
    }

    internal void WakeTree(GameObject obj)
    {
        Wake(obj);
        // Copied after obj has woken, so children attached by its wake steps are included, and
        // later changes to the child list cannot break the loop. WakeComponent skips components
        // already awake.
        foreach (var c in obj.Transform.Children.ToArray()) WakeTree(c.GameObject);
    }
}
