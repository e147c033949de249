using System.Numerics;

namespace Engine.Navigation;

/// <summary>Path queries on the current world's baked navigation, for game code and bots.</summary>
public static class NavMesh
{
    private static NavGrid Grid => NavigationSystem.Of(GameWorld.Current).Grid;

    /// <summary>Corners of the shortest walk between two points; see <see cref="NavGrid.FindPath"/>.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => Grid.FindPath(from, to, corners);

    /// <summary>The nearest walkable point within a distance in metres.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit) => Grid.SamplePosition(point, maxDistance, out hit);

    /// <summary>Bakes the current world's navigation again from its objects.</summary>
    public static void Bake() => NavigationSystem.Of(GameWorld.Current).Bake();
}
