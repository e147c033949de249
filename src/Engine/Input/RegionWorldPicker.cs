using System.Numerics;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// A world picker for tests and tools: objects claim screen rectangles, and a point picks the
/// last-added active object whose rectangle holds it, as if that object were nearest the camera.
/// </summary>
public sealed class RegionWorldPicker : IWorldPicker
{
    private readonly List<(ScreenRect Region, GameObject Object)> _regions = new();

    public void Add(ScreenRect region, GameObject obj) => _regions.Add((region, obj));

    public void Clear() => _regions.Clear();

    public GameObject? Pick(Vector2 screenPoint)
    {
        for (int i = _regions.Count - 1; i >= 0; i--)
        {
            var (region, obj) = _regions[i];
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && region.Contains(screenPoint)) return obj;
        }
        return null;
    }
}
