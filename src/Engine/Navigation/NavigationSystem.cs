using System.Diagnostics;

namespace Engine.Navigation;

/// <summary>
/// Bakes the walkable space of a scene when it loads, from the geometry its objects give
/// (<see cref="INavGeometry"/>), leaving out whatever sits under a <see cref="NavMovable"/>, with
/// the agent sizes of the scene's <see cref="NavMeshSettings"/>. Agents and path queries read the
/// grid it holds.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly GameWorld _world;

    public NavigationSystem(GameWorld world)
    {
        _world = world;
        Grid = NavGrid.Empty(new NavBakeSettings());
    }

    /// <summary>The navigation of a world, made on first use.</summary>
    public static NavigationSystem Of(GameWorld world) => world.GetOrAddService(static w => new NavigationSystem(w));

    public NavGrid Grid { get; private set; }

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; private set; }

    public void OnSceneLoaded(Scene scene) => Bake();

    /// <summary>Bakes again from the objects as they stand now (after building a level in code, say).</summary>
    public void Bake()
    {
        var clock = Stopwatch.StartNew();
        var settings = new NavBakeSettings();
        bool haveSettings = false;
        var boxes = new List<NavBox>();
        foreach (var obj in _world.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
            {
                if (c is NavMeshSettings s && s.Enabled && (!haveSettings || obj.Scene == _world.ActiveScene))
                {
                    settings = s.ToBakeSettings();
                    haveSettings = true;
                }
                if (c is not INavGeometry geometry || !c.Enabled || c.State == LifeState.Destroyed) continue;
                if (obj.GetComponentInParent<NavMovable>() != null) continue;
                if (geometry.TryGetNavBox(out var box)) boxes.Add(box);
            }
        }
        Grid = NavGrid.Bake(boxes, settings);
        LastBakeMilliseconds = clock.Elapsed.TotalMilliseconds;
    }
}
