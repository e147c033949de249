using System.Numerics;
using Engine.Navigation;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box, <see cref="Size"/> metres across in the object's local axes, scaled with the object.</summary>
public sealed class BoxCollider : ShapeCollider, INavGeometry
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in local metres (not half extents).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override RigidBodyShape CreateShape(ColliderProxy owner, Vector3 lossyScale)
    {
        var s = _size * lossyScale;
        return new ColliderProxy.Box(owner, new(JitterMath.Positive(s.X), JitterMath.Positive(s.Y), JitterMath.Positive(s.Z)));
    }

    /// <summary>Solid boxes that do not fall are walkable ground and walls for the navigation bake.</summary>
    public bool TryGetNavBox(out NavBox box)
    {
        box = NavBox.FromLocal(Transform, Center, _size);
        return !IsTrigger && GameObject.GetComponentInParent<PhysicsBody>() is null or { IsKinematic: true };
    }
}
