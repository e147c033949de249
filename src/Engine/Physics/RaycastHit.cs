using System.Globalization;
using System.Numerics;

namespace Engine.Physics;

/// <summary>The first thing a ray or sphere cast met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, PhysicsBody? body = null)
    {
        Body = body;
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider moves with, if any.</summary>
    public PhysicsBody? Body { get; }

    /// <summary>World point where the cast touched the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, facing back toward the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres travelled along the cast direction to the hit.</summary>
    public float Distance { get; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"hit {Collider} at {Point} ({Distance:0.###} m)");
}
