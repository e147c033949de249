using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the shapes that physics, pointer picking and triggers work with. The shapes
/// themselves and their simulation live in the physics layer.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>What a contact callback is told about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
