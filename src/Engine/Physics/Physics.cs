using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Physics queries and settings for game code, against the current world. Engine code in
/// another Engine namespace reaches the same through <see cref="PhysicsWorld.Of"/>.
/// </summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Of(GameWorld.Current);

    /// <summary>Metres per second squared.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The first solid collider along a ray, skipping the one the ray starts inside.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, includeTriggers);

    /// <summary>Whether anything solid lies along a ray within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        World.Raycast(origin, direction, out _, maxDistance, includeTriggers);

    /// <summary>The first solid collider met by a ball swept along a direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, includeTriggers);

    /// <summary>Every collider touching or inside a ball.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, bool includeTriggers = false) =>
        World.OverlapSphere(center, radius, includeTriggers);

    /// <summary>Makes queries in this step see colliders code has just moved.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
