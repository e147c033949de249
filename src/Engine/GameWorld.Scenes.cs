namespace Engine;

// Scene changes: a load is asked for during a frame and carried out at its end, replacing
// every object but the persistent ones.
public sealed partial class GameWorld
{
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
            SweepDestroyed();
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
