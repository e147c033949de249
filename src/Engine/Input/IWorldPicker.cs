using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Finds the world object under a screen point: a ray from the drawn camera through the point,
/// against the colliders (triggers and inactive objects do not count). The input system asks
/// it at every press; with no picker installed, presses reach screen elements only.
/// </summary>
public interface IWorldPicker
{
    /// <summary>The object whose collider the ray through a screen point (pixels, y upward) hits first, or null.</summary>
    GameObject? Pick(Vector2 screenPoint);
}
