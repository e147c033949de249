using System.Numerics;

namespace Engine;

/// <summary>
/// A named object of a scene: a transform, a tag, an active flag and components. Objects made
/// with the constructor join the active scene of the current world at once.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;

    /// <summary>Makes an empty object in the active scene of the current world.</summary>
    public GameObject(string name = "GameObject") : this(GameWorld.Current, name, register: true)
    {
    }

    internal GameObject(GameWorld world, string name, bool register)
    {
        World = world;
        _name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        if (register) world.Register(this, world.ActiveScene);
    }

    public GameWorld World { get; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once <see cref="Destroy(GameObject?, float)"/> has been asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object has been registered and woken (the constructor path or a finished instantiation).</summary>
    internal bool Registered { get; set; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (Registered) World.OnRenamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (Registered) World.OnRetagged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void AfterReparent(bool wasActive)
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = parentActive && _activeSelf;
        if (now != wasActive) UpdateActiveInHierarchy(parentActive);
        if (Transform.Parent == null && Registered && Scene != null && !IsDestroyed) Scene.AddRootIfMissing(this);
        else if (Transform.Parent != null) Scene?.RemoveRoot(this);
        // A child takes the scene of its new parent (persistent or not).
        if (Transform.Parent != null && Transform.Parent.GameObject.Scene != Scene)
            SetSceneRecursive(Transform.Parent.GameObject.Scene);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    private void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && _activeSelf && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            if (Registered) World.OnActiveChanged(this, now);
        }
        foreach (var child in Transform.Children)
            child.GameObject.UpdateActiveInHierarchy(now);
    }

    /// <summary>Sets the cached flag without callbacks; used while an object tree is being built.</summary>
    internal void SetActiveQuiet(bool activeSelf)
    {
        _activeSelf = activeSelf;
        ActiveInHierarchy = activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
    }

    internal void RecomputeActiveQuiet()
    {
        ActiveInHierarchy = _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        foreach (var c in Transform.Children) c.GameObject.RecomputeActiveQuiet();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = CreateComponent(type);
        if (Registered) World.OnComponentAdded(c);
        return c;
    }

    internal Component CreateComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added to '{Name}'.");
        var c = (Component)Activator.CreateInstance(type)!;
        c.GameObject = this;
        c.Steps = StepMaskCache.For(type);
        _components.Add(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.State != LifeState.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.State != LifeState.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.State != LifeState.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.State != LifeState.Destroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // Lookups over the current world.

    /// <summary>The first active object with this name in any loaded scene, or null.</summary>
    public static GameObject? Find(string name) => GameWorld.Current.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameWorld.Current.FindByTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => GameWorld.Current.FindAllByTag(tag);

    public static T? FindObjectOfType<T>() where T : class => GameWorld.Current.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => GameWorld.Current.FindObjectsOfType<T>();

    /// <summary>Makes a new object tree from a resource, at the resource's own pose, under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null, bool keepWorldPose = false) =>
        GameWorld.Current.Instantiate(prefab, null, null, parent, keepWorldPose);

    /// <summary>Makes a new object tree from a resource at a world position and rotation.</summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameWorld.Current.Instantiate(prefab, position, rotation, parent, true);

    /// <summary>Removes an object and its children at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.RequestDestroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.State == LifeState.Destroyed) return;
        component.GameObject.World.RequestDestroy(component);
    }

    /// <summary>Keeps an object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.MakePersistent(obj);

    public override string ToString() => $"GameObject '{Name}'";
}
