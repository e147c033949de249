using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics world's record of one collider: which library body carries its shape, the pose
/// and scale the shape was built for, and the marks the contact pass reads.
/// </summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(IShapeCollider source, int id)
    {
        Source = source;
        Collider = source.Collider;
        Id = id;
    }

    public IShapeCollider Source { get; }
    public Collider Collider { get; }

    /// <summary>Registration order; pair keys and event order come from it, so runs replay the same.</summary>
    public int Id { get; }

    public BodyProxy? Body { get; set; }
    public RigidBodyShape? Shape { get; set; }

    /// <summary>Size or centre changed: build the shape again.</summary>
    public bool ShapeDirty { get; set; } = true;

    /// <summary>Waiting for its owner to be worked out (just added, or a body above it came or went).</summary>
    public bool Pending { get; set; }

    public bool Removed { get; set; }

    public int SeenVersion { get; set; } = int.MinValue;
    public Vector3 BuiltScale { get; set; }
    public Vector3 BuiltOffset { get; set; }
    public Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// The object whose parts never report contacts with each other: the physics body or
    /// character this collider belongs to, or null for a free static collider.
    /// </summary>
    public GameObject? Group { get; set; }

    /// <summary>The fixed step in which this collider must be checked for new and ended contacts.</summary>
    public int MoveStamp { get; set; }

    /// <summary>
    /// The fixed step for which code moved this static collider. A static that is only new is
    /// tested against bodies and characters, not against the statics it was built beside.
    /// </summary>
    public int CodeMoveStamp { get; set; } = -1;

    /// <summary>The fixed step in which the contact pass tested this collider's pairs.</summary>
    public int TestedStamp { get; set; } = -1;

    public bool IsStatic => Body == null || Body.Kind == BodyKind.Static;

    /// <summary>The object that hears about contacts besides the collider's own: the body's object.</summary>
    public GameObject? Owner => Body is { Kind: BodyKind.Dynamic or BodyKind.Kinematic } b ? b.Object : null;

    public PhysicsBody? PhysicsBody => Body?.Component;

    /// <summary>The library's shapes, with a way back to their collider.</summary>
    internal interface ITagged
    {
        ColliderProxy Owner { get; }
    }

    internal sealed class Box(ColliderProxy owner, JVector size) : BoxShape(size), ITagged
    {
        public ColliderProxy Owner { get; } = owner;
    }

    internal sealed class Sphere(ColliderProxy owner, float radius) : SphereShape(radius), ITagged
    {
        public ColliderProxy Owner { get; } = owner;
    }

    internal sealed class Capsule(ColliderProxy owner, float radius, float length) : CapsuleShape(radius, length), ITagged
    {
        public ColliderProxy Owner { get; } = owner;
    }

    internal sealed class Offset(ColliderProxy owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : TransformedShape(inner, translation, rotation), ITagged
    {
        public ColliderProxy Owner { get; } = owner;
    }
}
