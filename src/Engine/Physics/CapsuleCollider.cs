using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule along the object's local Y axis: <see cref="Height"/> metres from end to end,
/// <see cref="Radius"/> metres round. Height follows the Y scale, radius the larger of X and Z.
/// </summary>
public sealed class CapsuleCollider : Collider, IShapeCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private ColliderProxy? _proxy;

    /// <summary>Radius in local metres.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; _proxy?.ShapeDirty = true; }
    }

    /// <summary>Full height including both round ends, in local metres; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; _proxy?.ShapeDirty = true; }
    }

    /// <summary>Offset of the capsule's middle from the object's origin, in local metres.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; _proxy?.ShapeDirty = true; }
    }

    Collider IShapeCollider.Collider => this;

    ColliderProxy? IShapeCollider.Proxy
    {
        get => _proxy;
        set => _proxy = value;
    }

    float IShapeCollider.ContactOffset => PhysicsWorld.DefaultContactOffset;

    RigidBodyShape IShapeCollider.CreateShape(ColliderProxy owner, Vector3 lossyScale)
    {
        float radius = JitterMath.Positive(_radius * JitterMath.MaxAbs(lossyScale.X, lossyScale.Z));
        float height = MathF.Abs(_height * lossyScale.Y);
        return new ColliderProxy.Capsule(owner, radius, MathF.Max(0f, height - 2f * radius));
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).RemoveCollider(this);
}
