using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// The world picker of every host: a ray from the drawn camera through the pressed point of the
/// screen, to the first solid collider within the camera's far distance (triggers do not
/// count, nor the collider the camera stands in, such as the player's own body).
/// </summary>
public sealed class CameraWorldPicker : IWorldPicker
{
    private readonly GameWorld _world;

    public CameraWorldPicker(GameWorld world) => _world = world;

    public GameObject? Pick(Vector2 screenPoint)
    {
        var camera = Camera.Drawn(_world);
        float width = _world.Facts.ScreenWidth, height = _world.Facts.ScreenHeight;
        if (camera == null || width <= 0 || height <= 0) return null;
        var viewport = new Vector2(screenPoint.X / width, screenPoint.Y / height);
        var (origin, direction) = camera.ViewportPointToRay(viewport, width / height);
        if (!PhysicsWorld.Of(_world).Raycast(origin, direction, out var hit, camera.Far)) return null;
        var obj = hit.GameObject;
        return obj is { IsDestroyed: false, ActiveInHierarchy: true } ? obj : null;
    }
}
