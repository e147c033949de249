using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule along the object's local Y axis: <see cref="Height"/> metres from end to end,
/// <see cref="Radius"/> metres round. Height follows the Y scale, radius the larger of X and Z.
/// </summary>
public sealed class CapsuleCollider : ShapeCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local metres.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Full height including both round ends, in local metres; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    private protected override RigidBodyShape CreateShape(ColliderProxy owner, Vector3 lossyScale)
    {
        float radius = JitterMath.Positive(_radius * JitterMath.MaxAbs(lossyScale.X, lossyScale.Z));
        float height = MathF.Abs(_height * lossyScale.Y);
        return new ColliderProxy.Capsule(owner, radius, MathF.Max(0f, height - 2f * radius));
    }
}
