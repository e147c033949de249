using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>What the physics world needs from each of our collider kinds.</summary>
internal interface IShapeCollider
{
    Collider Collider { get; }

    /// <summary>The world's record of this collider while it is registered.</summary>
    ColliderProxy? Proxy { get; set; }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    Vector3 Center { get; }

    /// <summary>How close, in metres, another collider may come before the two count as touching.</summary>
    float ContactOffset { get; }

    /// <summary>Makes the library shape, centred on its origin, at the object's world scale.</summary>
    RigidBodyShape CreateShape(ColliderProxy owner, Vector3 lossyScale);
}
