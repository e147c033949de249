namespace Engine;

/// <summary>
/// Everything that runs: the objects of the loaded scenes, the frame loop, the clock, routines,
/// scheduled calls, resources and the systems. One world is current at a time.
/// </summary>
public sealed partial class GameWorld
{
    private static GameWorld? _current;

    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    // Destroyed objects leave these lists in one sweep after the destruction pass, not one by
    // one: taking each out of a list of thousands would make unloading a big scene quadratic.
    private readonly HashSet<List<GameObject>> _listsWithDestroyed = new();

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
        Facts.Take(resources.Application);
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
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            SweepDestroyed();
            return _objects;
        }
    }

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
}
