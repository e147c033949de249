using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by code with collide-and-slide: it stops at solid colliders and
/// slides along them, climbs steps up to <see cref="StepOffset"/>, refuses slopes steeper than
/// <see cref="SlopeLimit"/> and reports whether it stands on the ground. It applies no gravity:
/// the game adds the fall it wants to each move. Switched off, it lets code place the object by
/// hand; switched on again, it carries on from there. Triggers and contacts see it like any collider.
/// </summary>
public sealed class CharacterBody : Collider, IShapeCollider
{
    /// <summary>Passes of slide along walls in one move; corners need two, a third stops it.</summary>
    private const int MaxSlides = 4;

    /// <summary>Metres past and above an edge at which the surface under a contact is sampled.</summary>
    private const float EdgeProbe = 0.02f;

    /// <summary>Metres below which a leftover move is dropped.</summary>
    private const float MinMove = 1e-5f;

    private readonly List<CharacterHit> _hits = new();
    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    private ColliderProxy? _proxy;

    /// <summary>
    /// Full height including both round ends, in local metres. A new height grows or shrinks the
    /// capsule about its feet by moving its middle (<see cref="Center"/>), and leaves the object
    /// where it is: a crouching body stays on the floor, its object does not sink.
    /// </summary>
    public float Height
    {
        get => _height;
        set
        {
            float before = EffectiveHeight(_height, _radius);
            _height = value;
            // Data files set the height before the body wakes: that is its shape, not a change.
            if (State is LifeState.Awake or LifeState.Started)
                _center.Y += (EffectiveHeight(_height, _radius) - before) * 0.5f;
            _proxy?.ShapeDirty = true;
        }
    }

    /// <summary>Radius in local metres.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; _proxy?.ShapeDirty = true; }
    }

    /// <summary>Offset of the capsule's middle from the object's origin, in local metres.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; _proxy?.ShapeDirty = true; }
    }

    /// <summary>Tallest ledge, in metres, the character walks up without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees from level, the character walks up.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap in metres kept between the capsule and what it touches, so sweeps start clear.</summary>
    public float SkinWidth { get; set; } = 0.03f;

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Which sides of the capsule touched something in the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Metres per second of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The solid colliders the last move ran into, in order.</summary>
    public IReadOnlyList<CharacterHit> LastHits => _hits;

    /// <summary>Called for each solid collider a move runs into, after the move (the game pushes bodies from here).</summary>
    public event Action<CharacterHit>? Hit;

    internal ColliderProxy? Proxy => _proxy;

    Collider IShapeCollider.Collider => this;

    ColliderProxy? IShapeCollider.Proxy
    {
        get => _proxy;
        set => _proxy = value;
    }

    float IShapeCollider.ContactOffset => Skin + PhysicsWorld.DefaultContactOffset;

    private float Skin => MathF.Max(SkinWidth, 0.001f);

    RigidBodyShape IShapeCollider.CreateShape(ColliderProxy owner, Vector3 lossyScale)
    {
        Dimensions(lossyScale, out float radius, out float halfLength);
        return new ColliderProxy.Capsule(owner, radius, 2f * halfLength);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> metres (world space), sliding along what it meets,
    /// and returns the sides it touched. Does nothing while switched off.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        _hits.Clear();
        if (!IsActiveAndEnabled || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        var physics = PhysicsWorld.Of(World);
        physics.PrepareCharacter(this);

        var t = Transform;
        Dimensions(t.LossyScale, out float radius, out float halfLength);
        var offset = t.TransformPoint(_center) - t.Position;
        var start = t.Position + offset;
        var shape = new Capsule(physics, this, radius, halfLength, Skin, MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * GameMath.Deg2Rad));
        var from = physics.Depenetrate(this, radius, halfLength, start);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool tryStep = IsGrounded && StepOffset > 0f && motion.Y <= 0f && horizontal.LengthSquared() > MinMove * MinMove;
        var result = Attempt(shape, from, motion, horizontal, tryStep ? StepOffset : 0f);
        if (tryStep && result.LandedSteep)
        {
            // The step led onto a slope too steep to stand on: walk without stepping instead.
            _hits.Clear();
            result = Attempt(shape, from, motion, horizontal, 0f);
        }

        var flags = result.Flags;
        bool grounded = result.Grounded;
        if (!grounded && motion.Y <= 0f && shape.Cast(result.Position, -Vector3.UnitY, 2f * shape.Skin + 0.005f, out var ground) && shape.Walkable(result.Position, ground, float.PositiveInfinity))
        {
            grounded = true;
            flags |= CollisionFlags.Below;
        }

        t.Position = result.Position - offset;
        physics.CommitCharacter(this, result.Position);
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (result.Position - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        CollisionFlags = flags;

        if (Hit != null)
            foreach (var hit in _hits.ToArray()) Hit.Invoke(hit);
        return flags;
    }

    /// <summary>One try at the move: step up, slide sideways, come down (by the step and any fall).</summary>
    private MoveResult Attempt(Capsule shape, Vector3 from, Vector3 motion, Vector3 horizontal, float step)
    {
        // After a step, an edge higher than the step is a ledge touched from the side, not ground.
        float stepLimit = step > 0f ? from.Y - shape.HalfLength - shape.Radius + step + 0.01f : float.PositiveInfinity;
        var state = new MoveResult { Position = from, StepLimit = stepLimit };
        float stepped = step > 0f ? MoveUp(shape, ref state, step, record: false) : 0f;
        if (motion.Y > 0f) MoveUp(shape, ref state, motion.Y, record: true);
        Slide(shape, ref state, horizontal);
        float down = stepped + MathF.Max(0f, -motion.Y);
        if (down > 0f) MoveDown(shape, ref state, down);
        return state;
    }

    private float MoveUp(Capsule shape, ref MoveResult state, float distance, bool record)
    {
        if (!shape.Cast(state.Position, Vector3.UnitY, distance + shape.Skin, out var hit))
        {
            state.Position += Vector3.UnitY * distance;
            return distance;
        }
        float travel = Math.Clamp(hit.Distance - shape.Skin, 0f, distance);
        state.Position += Vector3.UnitY * travel;
        if (record) Record(shape, ref state, hit, Vector3.UnitY, distance - travel);
        return travel;
    }

    /// <summary>Collide-and-slide along the ground plane; steep slopes count as walls.</summary>
    private void Slide(Capsule shape, ref MoveResult state, Vector3 move)
    {
        var original = move;
        var lastNormal = Vector3.Zero;
        for (int i = 0; i < MaxSlides && move.LengthSquared() > MinMove * MinMove; i++)
        {
            float distance = move.Length();
            var dir = move / distance;
            if (!shape.Cast(state.Position, dir, distance + shape.Skin, out var hit))
            {
                state.Position += move;
                return;
            }
            float travel = Math.Clamp(hit.Distance - shape.Skin, 0f, distance);
            state.Position += dir * travel;
            Record(shape, ref state, hit, dir, distance - travel);

            var n = hit.Normal;
            if (n.Y < shape.CosSlope)
            {
                // Too steep to walk up: slide along it as if it were upright, never up it.
                n = new Vector3(n.X, 0f, n.Z);
                n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : -dir;
            }
            var remaining = dir * (distance - travel);
            var crease = Vector3.Cross(lastNormal, n);
            if (lastNormal == Vector3.Zero || crease.LengthSquared() < 1e-8f)
            {
                move = remaining - n * Vector3.Dot(remaining, n);
            }
            else
            {
                // Second wall: only the line where the two meet is left to slide along.
                crease = Vector3.Normalize(crease);
                move = crease * Vector3.Dot(remaining, crease);
            }
            if (Vector3.Dot(move, original) <= 0f) return;
            lastNormal = n;
        }
    }

    /// <summary>Comes down; walkable ground stops it, steep ground lets it slide off downhill.</summary>
    private void MoveDown(Capsule shape, ref MoveResult state, float distance)
    {
        var move = -Vector3.UnitY * distance;
        for (int i = 0; i < MaxSlides && move.LengthSquared() > MinMove * MinMove; i++)
        {
            float length = move.Length();
            var dir = move / length;
            if (!shape.Cast(state.Position, dir, length + shape.Skin, out var hit))
            {
                state.Position += move;
                return;
            }
            float travel = Math.Clamp(hit.Distance - shape.Skin, 0f, length);
            state.Position += dir * travel;
            Record(shape, ref state, hit, dir, length - travel);
            var n = hit.Normal;
            if (shape.Walkable(state.Position, hit, state.StepLimit))
            {
                state.Grounded = true;
                state.Flags |= CollisionFlags.Below;
                return;
            }
            if (i == 0) state.LandedSteep = true;
            var remaining = dir * (length - travel);
            move = remaining - n * Vector3.Dot(remaining, n);
            if (move.Y >= 0f) return;
        }
    }

    /// <summary>Notes a hit and which part of the capsule it touched (lower round end, upper, or the side).</summary>
    private void Record(Capsule shape, ref MoveResult state, CharacterSweep hit, Vector3 dir, float left)
    {
        float tolerance = shape.Radius * 0.05f;
        var center = state.Position;
        if (hit.Point.Y < center.Y - shape.HalfLength - tolerance) state.Flags |= CollisionFlags.Below;
        else if (hit.Point.Y > center.Y + shape.HalfLength + tolerance) state.Flags |= CollisionFlags.Above;
        else state.Flags |= CollisionFlags.Sides;
        _hits.Add(new CharacterHit(this, hit.Proxy.Collider, hit.Point, hit.Normal, dir, left, hit.Proxy.PhysicsBody));
    }

    private void Dimensions(Vector3 lossyScale, out float radius, out float halfLength)
    {
        radius = JitterMath.Positive(_radius * JitterMath.MaxAbs(lossyScale.X, lossyScale.Z));
        float height = EffectiveHeight(_height * MathF.Abs(lossyScale.Y), radius);
        halfLength = MathF.Max(0f, height * 0.5f - radius);
    }

    private static float EffectiveHeight(float height, float radius) => MathF.Max(MathF.Abs(height), 2f * MathF.Abs(radius));

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable()
    {
        PhysicsWorld.Of(World).RemoveCollider(this);
        IsGrounded = false;
        CollisionFlags = CollisionFlags.None;
        Velocity = Vector3.Zero;
    }

    /// <summary>How far the world lets the capsule go along a direction.</summary>
    private readonly struct Capsule(PhysicsWorld physics, CharacterBody self, float radius, float halfLength, float skin, float cosSlope)
    {
        public float Radius { get; } = radius;
        public float HalfLength { get; } = halfLength;
        public float Skin { get; } = skin;

        /// <summary>Cosine of the slope limit: ground whose normal rises at least this much is walkable.</summary>
        public float CosSlope { get; } = cosSlope - 1e-4f;

        public bool Cast(Vector3 center, Vector3 dir, float distance, out CharacterSweep hit) =>
            physics.CastCharacter(self, Radius, HalfLength, center, dir, distance, out hit);

        /// <summary>
        /// Ground to stand on. Resting on the edge of a step, the capsule's round end reports a
        /// slanted normal; the surface just past the edge decides, so steps land and ledges hold.
        /// </summary>
        public bool Walkable(Vector3 center, CharacterSweep hit, float highestEdge)
        {
            if (hit.Normal.Y >= CosSlope) return true;
            // Only an edge under the round end's middle can carry the character.
            if (hit.Point.Y > MathF.Min(highestEdge, center.Y - HalfLength)) return false;
            var outward = new Vector3(hit.Point.X - center.X, 0f, hit.Point.Z - center.Z);
            if (outward.LengthSquared() < 1e-10f) return false;
            var origin = hit.Point + Vector3.Normalize(outward) * EdgeProbe + Vector3.UnitY * EdgeProbe;
            return physics.SurfaceNormal(self, origin, -Vector3.UnitY, 3f * EdgeProbe, out var surface) && surface.Y >= CosSlope;
        }
    }

    private struct MoveResult
    {
        public Vector3 Position;
        public CollisionFlags Flags;
        public bool Grounded;
        public bool LandedSteep;

        /// <summary>Highest an edge may be and still count as ground after a step (world metres).</summary>
        public float StepLimit;
    }
}
