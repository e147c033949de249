using System.Numerics;

namespace Engine;

/// <summary>
/// Everything that runs: the objects of the loaded scenes, the frame loop, the clock, routines,
/// scheduled calls, resources and the systems. One world is current at a time.
/// </summary>
public sealed class GameWorld
{
    private static GameWorld? _current;

    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    private List<Component> _pendingStart = new();
    private List<Component> _startBatch = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private bool _stepListsDirty;

    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Obj, double Due)> _delayedDestroys = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();

    private SceneRequest? _pendingLoad;

    public GameWorld(ResourceStore resources, int seed = 0)
    {
        Resources = resources;
        Random = new Random(seed);
        Clock = new GameClock();
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("", -1);
        _current ??= this;
    }

    /// <summary>The world that static helpers (<see cref="Time"/>, <see cref="GameObject.Find"/>) speak to.</summary>
    public static GameWorld Current
    {
        get => _current ?? throw new InvalidOperationException("No game world is running: create a GameWorld or a host first.");
        set => _current = value;
    }

    public static bool HasCurrent => _current != null;

    public ResourceStore Resources { get; }
    public GameClock Clock { get; }
    public Random Random { get; set; }
    public RoutineRunner Routines { get; }
    public Scheduler Scheduler { get; }
    public AppFacts Facts { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Number of exceptions caught from component steps; tests and smoke runs watch it.</summary>
    public int ExceptionCount { get; private set; }

    // Systems and services.

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _services[system.GetType()] = system;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of this type, made and added (as a system when it is one) on first use.</summary>
    public T GetOrAddService<T>(Func<T> make) where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : AddService(make());

    /// <summary>
    /// As <see cref="GetOrAddService{T}(Func{T})"/>, for a service made from this world. Called
    /// as <c>GetOrAddService(static w => new X(w))</c> it allocates nothing once the service exists,
    /// where a lambda that captures the world would be a new closure at every lookup.
    /// </summary>
    public T GetOrAddService<T>(Func<GameWorld, T> make) where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : AddService(make(this));

    private T AddService<T>(T made) where T : class
    {
        if (made is IEngineSystem sys) AddSystem(sys);
        else _services[typeof(T)] = made;
        return made;
    }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    private enum SystemStep { Input, FixedStep, LateFrame, SceneLoaded, ObjectDestroyed }

    /// <summary>
    /// Runs one step of every system, logging what each throws. A switch rather than a delegate,
    /// so the steady frame allocates nothing here.
    /// </summary>
    private void RunSystems(SystemStep step, float dt = 0f, Scene? scene = null, GameObject? destroyed = null)
    {
        // By index, not foreach: a system's step may add a service that is a system (a button
        // click that starts the first download); the newcomer joins this pass at the end.
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                switch (step)
                {
                    case SystemStep.Input: s.OnInput(); break;
                    case SystemStep.FixedStep: s.OnFixedStep(dt); break;
                    case SystemStep.LateFrame: s.OnLateFrame(); break;
                    case SystemStep.SceneLoaded: s.OnSceneLoaded(scene!); break;
                    case SystemStep.ObjectDestroyed: s.OnObjectDestroyed(destroyed!); break;
                }
            }
            catch (Exception e)
            {
                ExceptionCount++;
                Log.Error($"Exception in {s.GetType().Name} {StepName(step)}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private static string StepName(SystemStep step) => step switch
    {
        SystemStep.Input => "input",
        SystemStep.FixedStep => "fixed step",
        SystemStep.LateFrame => "late frame",
        SystemStep.SceneLoaded => "scene loaded",
        _ => "destroy",
    };

    // The frame loop.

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

    // Registration and lifecycle.

    internal void Register(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        obj.Registered = true;
        _objects.Add(obj);
        IndexAdd(_byName, obj.Name, obj);
        IndexAdd(_byTag, obj.Tag, obj);
        if (obj.Transform.Parent == null) scene.AddRootIfMissing(obj);
    }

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
        if (index.TryGetValue(key, out var list)) list.Remove(obj);
    }

    /// <summary>Wakes a newly registered object tree: wake and enable its components if active.</summary>
    internal void Wake(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Only the components there now: a wake step may add components, which wake as they are added.
        // Nothing removes a component before the end of the frame, so the first ones keep their places.
        var comps = obj.Components;
        for (int i = 0, count = comps.Count; i < count; i++) WakeComponent(comps[i]);
    }

    private void WakeComponent(Component c)
    {
        if (c.State != LifeState.Created) return;
        c.State = LifeState.Awake;
        AddToStepLists(c);
        Step(c, StepKind.Awake);
        if (c.State == LifeState.Destroyed) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Step(c, StepKind.OnEnable);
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
                if (c.State is LifeState.Awake or LifeState.Started && c.Enabled) Step(c, StepKind.OnDisable);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c, bool enabled)
    {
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
            foreach (var c in o.Components)
                if (c is T t && c.State != LifeState.Destroyed) result.Add(t);
        }
        return result;
    }

    // Instantiation.

    public GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent, bool keepWorldPose)
    {
        var previous = _current;
        _current = this;
        try
        {
            var scene = parent?.GameObject.Scene ?? ActiveScene;
            var root = prefab.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose && position.HasValue);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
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
        foreach (var c in obj.Transform.Children.ToArray()) WakeTree(c.GameObject);
    }

    // Destruction.

    internal void RequestDestroy(GameObject obj, float delay)
    {
        if (delay > 0f)
        {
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
        RunSystems(SystemStep.ObjectDestroyed, destroyed: obj);

        obj.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.Parent.DetachChild(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
        _objects.Remove(obj);
        IndexRemove(_byName, obj.Name, obj);
        IndexRemove(_byTag, obj.Tag, obj);
        obj.Registered = false;
        _stepListsDirty = true;
    }

    internal void MakePersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRootIfMissing(root);
    }

    // Scenes.

    /// <summary>Asks for a scene by name; it replaces every object but the persistent ones at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        int index = IndexInBuildOrder(name);
        if (index < 0 && !Resources.HasScene(name))
        {
            Log.Error($"Scene '{name}' is not in the build order");
            return;
        }
        // Parse now, so a broken data file fails at the call with its file and line.
        Resources.LoadSceneData(name);
        _pendingLoad = new SceneRequest(name, index);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Resources.BuildOrder.Count)
        {
            Log.Error($"No scene at build index {buildIndex}");
            return;
        }
        LoadScene(Resources.BuildOrder[buildIndex]);
    }

    private int IndexInBuildOrder(string name)
    {
        var order = Resources.BuildOrder;
        for (int i = 0; i < order.Count; i++)
            if (order[i] == name) return i;
        return -1;
    }

    public bool IsSceneLoadPending => _pendingLoad != null;

    /// <summary>Carries out a requested load now (the host's first scene, or the end of a frame).</summary>
    public void CarryOutSceneLoad()
    {
        if (_pendingLoad is not { } request) return;
        _pendingLoad = null;
        var previous = _current;
        _current = this;
        try
        {
            foreach (var o in _objects.ToArray())
            {
                if (o.IsDestroyed || o.Scene == PersistentScene || o.Transform.Parent != null) continue;
                DestroyNow(o);
            }
            _destroyQueue.RemoveAll(o => o.IsDestroyed);
            _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
            ActiveScene.IsLoaded = false;

            var data = Resources.LoadSceneData(request.Name);
            var scene = new Scene(request.Name, request.Index);
            ActiveScene = scene;
            var roots = data.Build(this);
            foreach (var r in roots)
            {
                r.RecomputeActiveQuiet();
                RegisterTree(r, scene);
            }
            foreach (var r in roots) WakeTree(r);
            RunSystems(SystemStep.SceneLoaded, scene: scene);
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    private sealed record SceneRequest(string Name, int Index);
}
