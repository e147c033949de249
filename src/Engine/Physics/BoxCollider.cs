using System.Numerics;
using Engine.Navigation;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box, <see cref="Size"/> metres across in the object's local axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider, IShapeCollider, INavGeometry
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private ColliderProxy? _proxy;

    /// <summary>Full extents in local metres (not half extents).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; _proxy?.ShapeDirty = true; }
    }

    /// <summary>Offset of the box's middle from the object's origin, in local metres.</summary>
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
        var s = _size * lossyScale;
        return new ColliderProxy.Box(owner, new(JitterMath.Positive(s.X), JitterMath.Positive(s.Y), JitterMath.Positive(s.Z)));
    }

    /// <summary>Solid boxes that do not fall are walkable ground and walls for the navigation bake.</summary>
    public bool TryGetNavBox(out NavBox box)
    {
        box = NavBox.FromLocal(Transform, _center, _size);
        return !IsTrigger && GameObject.GetComponentInParent<PhysicsBody>() is null or { IsKinematic: true };
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).RemoveCollider(this);
}
