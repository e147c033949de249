using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> local metres; it grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : ShapeCollider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local metres.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private protected override RigidBodyShape CreateShape(ColliderProxy owner, Vector3 lossyScale)
    {
        float scale = MathF.Max(JitterMath.MaxAbs(lossyScale.X, lossyScale.Y), MathF.Abs(lossyScale.Z));
        return new ColliderProxy.Sphere(owner, JitterMath.Positive(_radius * scale));
    }
}
