using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>How a library body moves.</summary>
internal enum BodyKind
{
    /// <summary>One collider with no physics body above it; follows its transform when code moves it.</summary>
    Static,
    Dynamic,

    /// <summary>A physics body switched to kinematic: driven by its transform, pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>A character capsule: moved by its own collide-and-slide or by hand.</summary>
    Character,
}

/// <summary>One library rigid body and the colliders whose shapes it carries.</summary>
internal sealed class BodyProxy
{
    public BodyProxy(RigidBody rigid, BodyKind kind, GameObject obj)
    {
        Rigid = rigid;
        Kind = kind;
        Object = obj;
        rigid.Tag = this;
    }

    public RigidBody Rigid { get; }
    public BodyKind Kind { get; set; }
    public GameObject Object { get; }
    public PhysicsBody? Component { get; init; }
    public List<ColliderProxy> Colliders { get; } = new();

    /// <summary>The transform version last read or written, to see moves made by code.</summary>
    public int SeenVersion { get; set; } = int.MinValue;

    /// <summary>Where a kinematic body stood after the last step; it travels from here to its transform's pose.</summary>
    public Vector3 StepStartPosition { get; set; }
    public Quaternion StepStartRotation { get; set; } = Quaternion.Identity;

    /// <summary>A kinematic body was put at its target early (for a query); the step puts it back first.</summary>
    public bool KinematicAhead { get; set; }

    /// <summary>Shapes were added or removed; mass and inertia need working out again.</summary>
    public bool MassDirty { get; set; }

    /// <summary>Metres per second, for contact reports.</summary>
    public Vector3 Velocity => Kind == BodyKind.Static ? Vector3.Zero : Rigid.Velocity.ToV();
}
