using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Makes an object move under physics: gravity, forces, pushes and collisions. The colliders on
/// the object and its children become the body's shape. A kinematic body follows its transform
/// (moved by code) and pushes dynamic bodies out of its way; switch it at any time.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyProxy? Proxy { get; set; }

    /// <summary>Newtons waiting for the next fixed step.</summary>
    internal Vector3 PendingForce { get; set; }

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            Proxy?.MassDirty = true;
        }
    }

    /// <summary>Share of the linear velocity lost per second (0 keeps it all).</summary>
    public float Drag { get; set; }

    /// <summary>Share of the spin lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Proxy != null) Proxy.Rigid.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic: moved by its transform, not by forces. Switching back to dynamic starts from rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Proxy != null) PhysicsWorld.Of(World).SetKinematic(this, value);
        }
    }

    /// <summary>Sweeps the body between steps so a fast, small body (a projectile) cannot pass through a thin wall.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Proxy != null) Proxy.Rigid.EnableCcd = value;
        }
    }

    /// <summary>Metres per second in world space. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Proxy?.Rigid.Velocity.ToV() ?? _velocity;
        set
        {
            if (_isKinematic) return;
            if (Proxy == null) { _velocity = value; return; }
            Proxy.Rigid.Velocity = value.ToJ();
            Proxy.Rigid.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Proxy?.Rigid.AngularVelocity.ToV() ?? _angularVelocity;
        set
        {
            if (_isKinematic) return;
            if (Proxy == null) { _angularVelocity = value; return; }
            Proxy.Rigid.AngularVelocity = value.ToJ();
            Proxy.Rigid.SetActivationState(true);
        }
    }

    /// <summary>At rest and left out of the simulation until something touches or pushes it.</summary>
    public bool IsSleeping => Proxy != null && !_isKinematic && !Proxy.Rigid.IsActive;

    /// <summary>
    /// Pushes the body: a force acts over the next fixed step, an impulse or a velocity change at
    /// once. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                if (Proxy != null) Proxy.Rigid.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    public void WakeUp() => Proxy?.Rigid.SetActivationState(true);

    /// <summary>Copies the settings into a new library body (values set before it existed included).</summary>
    internal void Configure(RigidBody rigid)
    {
        rigid.AffectedByGravity = _useGravity;
        rigid.EnableCcd = _continuous;
        if (_isKinematic) return;
        rigid.Velocity = _velocity.ToJ();
        rigid.AngularVelocity = _angularVelocity.ToJ();
    }

    /// <summary>Keeps the last velocity when the library body goes, so a body switched off and on keeps moving.</summary>
    internal void Detach()
    {
        if (Proxy != null && !_isKinematic)
        {
            _velocity = Proxy.Rigid.Velocity.ToV();
            _angularVelocity = Proxy.Rigid.AngularVelocity.ToV();
        }
        Proxy = null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).RemoveBody(this);
}
