namespace Engine;

/// <summary>A loaded scene: its name, its place in the build order and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    // Membership apart from the ordered list, so registering and removing thousands of roots
    // stays linear: a removal only leaves the set, and the list drops what left in one sweep.
    private readonly HashSet<GameObject> _rootSet = new();
    private readonly Predicate<GameObject> _isGone;
    private int _leftSinceSweep;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        _isGone = obj => !_rootSet.Contains(obj);
    }

    public string Name { get; }

    /// <summary>Index in the build order, or -1 for the scene of persistent objects.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects
    {
        get
        {
            SweepRoots();
            return _roots;
        }
    }

    internal void AddRootIfMissing(GameObject obj)
    {
        if (_rootSet.Contains(obj)) return;
        // A root that left and comes back goes to the end, as a new one would: its old entry goes first.
        SweepRoots();
        _rootSet.Add(obj);
        _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (_rootSet.Remove(obj)) _leftSinceSweep++;
    }

    private void SweepRoots()
    {
        if (_leftSinceSweep == 0) return;
        _roots.RemoveAll(_isGone);
        _leftSinceSweep = 0;
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
