using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> local metres; it grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider, IShapeCollider
{
    private float _radius = 0.5f;
    private Vector3 _center;
    private ColliderProxy? _proxy;

    /// <summary>Radius in local metres.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; _proxy?.ShapeDirty = true; }
    }

    /// <summary>Offset of the ball's middle from the object's origin, in local metres.</summary>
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
        float scale = MathF.Max(JitterMath.MaxAbs(lossyScale.X, lossyScale.Y), MathF.Abs(lossyScale.Z));
        return new ColliderProxy.Sphere(owner, JitterMath.Positive(_radius * scale));
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).RemoveCollider(this);
}
