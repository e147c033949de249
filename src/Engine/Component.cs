using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Where a component is in its life: made, awake, started, destroyed.</summary>
public enum LifeState
{
    Created,
    Awake,
    Started,
    Destroyed,
}

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. The frame loop calls the
/// overridden steps of enabled components on active objects: wake and enable when the object
/// first becomes active, start once before the first frame step, then frame, fixed and late
/// steps; disable and destroy on the way out.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public LifeState State { get; internal set; }

    /// <summary>The flags of which steps this component's class overrides, for the frame loop.</summary>
    internal StepMask Steps { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (State == LifeState.Destroyed || GameObject == null || !GameObject.ActiveInHierarchy) return;
            GameObject.World.OnComponentEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && State != LifeState.Destroyed && GameObject.ActiveInHierarchy;

    protected GameWorld World => GameObject.World;

    // Steps, in the order the loop calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Pointer on this object's collider: the release goes to the object that got the press.
    protected internal virtual void OnPointerPress() { }
    protected internal virtual void OnPointerRelease() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a resumable routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Scheduler.Schedule(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        World.Scheduler.Schedule(this, methodName, delaySeconds, repeatSeconds);

    /// <summary>Cancels the scheduled calls of this component to the named method, or all of them.</summary>
    public void CancelInvoke(string? methodName = null) => World.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => World.Scheduler.IsScheduled(this, methodName);

    public static void Destroy(GameObject? obj, float delaySeconds = 0f) => GameObject.Destroy(obj, delaySeconds);

    public static void Destroy(Component? component) => GameObject.Destroy(component);

    public override string ToString() => $"{GetType().Name} on '{(GameObject == null ? "?" : GameObject.Name)}'";
}

[Flags]
internal enum StepMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
}

internal static class StepMaskCache
{
    private static readonly Dictionary<Type, StepMask> Cache = new();

    public static StepMask For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            mask = StepMask.None;
            if (Overrides(type, nameof(Component.Update))) mask |= StepMask.Update;
            if (Overrides(type, nameof(Component.FixedUpdate))) mask |= StepMask.FixedUpdate;
            if (Overrides(type, nameof(Component.LateUpdate))) mask |= StepMask.LateUpdate;
            if (Overrides(type, nameof(Component.Start))) mask |= StepMask.Start;
            Cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
