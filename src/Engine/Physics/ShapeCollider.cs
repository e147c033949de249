using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// What the plain collider shapes share: an offset centre, the physics world's record while
/// registered, the default contact offset, and joining the world while enabled.
/// </summary>
public abstract class ShapeCollider : Collider, IShapeCollider
{
    private Vector3 _center;
    private ColliderProxy? _proxy;

    /// <summary>Offset of the shape's middle from the object's origin, in local metres.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    Collider IShapeCollider.Collider => this;

    ColliderProxy? IShapeCollider.Proxy
    {
        get => _proxy;
        set => _proxy = value;
    }

    float IShapeCollider.ContactOffset => PhysicsWorld.DefaultContactOffset;

    RigidBodyShape IShapeCollider.CreateShape(ColliderProxy owner, Vector3 lossyScale) => CreateShape(owner, lossyScale);

    /// <summary>Makes the library shape, centred on its origin, at the object's world scale.</summary>
    private protected abstract RigidBodyShape CreateShape(ColliderProxy owner, Vector3 lossyScale);

    /// <summary>A size changed: the physics world builds the shape again.</summary>
    protected void ShapeChanged() => _proxy?.ShapeDirty = true;

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).RemoveCollider(this);
}
