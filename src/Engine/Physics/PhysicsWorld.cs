using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics of one game world: the library's simulation behind our colliders and bodies. It
/// steps once per fixed step, after the components' fixed steps, single-threaded and in a fixed
/// order so that a run replays the same; copies poses between transforms and bodies both ways;
/// tells components about contacts and triggers; and answers ray, sphere and overlap queries.
/// Made on first use through <see cref="Of"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Metres two ordinary colliders may stand apart and still count as touching.</summary>
    internal const float DefaultContactOffset = 0.01f;

    private readonly GameWorld _game;
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly List<ColliderProxy> _pending = new();
    private readonly List<ColliderProxy> _statics = new();
    private readonly List<ColliderProxy> _movedStatics = new();
    private readonly List<BodyProxy> _bodies = new();
    private readonly List<BodyProxy> _characters = new();
    private readonly List<ColliderProxy> _movers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _nextId;
    private int _step;
    private int _syncedFrame = -1;
    private int _syncedStep = -1;

    // State of the query under way, read by the cached filter delegates (queries do not nest).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly DynamicTree.SweepCastFilterPre _characterPre;
    private readonly DynamicTree.SweepCastFilterPost _characterPost;
    private readonly DynamicTree.RayCastFilterPre _characterRayPre;
    private bool _queryTriggers;
    private CharacterBody? _queryCharacter;
    private SupportPrimitives.Capsule _queryCapsule;
    private JVector _queryCenter;
    private JVector _queryDirection;
    private readonly List<(IDynamicTreeProxy Proxy, Vector3 Normal)> _overlapNormals = new();

    // Cached, as the filters above are: a lambda over the step count would be a new delegate every step.
    private readonly Predicate<ColliderProxy> _settled;

    public PhysicsWorld(GameWorld game)
    {
        _game = game;
        PhysicsWarmUp.Run();
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new SolidPairFilter(),
        };
        _contacts = new ContactTracker(game);
        _rayPre = proxy => Accepts(proxy);
        _rayPost = result => result.Lambda > 0f;
        _sweepPre = proxy => Accepts(proxy);
        _sweepPost = result => result.Lambda > 0f;
        _characterPre = AcceptsForCharacter;
        _characterPost = AcceptCharacterResult;
        _characterRayPre = AcceptsForCharacter;
        _settled = proxy => proxy.MoveStamp <= _step;
    }

    /// <summary>The physics of a game world, made and added to its loop on first use.</summary>
    public static PhysicsWorld Of(GameWorld world) => world.GetOrAddService(static w => new PhysicsWorld(w));

    /// <summary>Metres per second squared, for every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount => _step;

    /// <summary>Colliders registered now (statics, body parts and characters).</summary>
    public int ColliderCount => _statics.Count + _characters.Count + _bodies.Sum(b => b.Colliders.Count);

    // Registration, called by the components as they are enabled and disabled.

    internal void AddCollider(IShapeCollider source)
    {
        if (source.Proxy != null) return;
        var proxy = new ColliderProxy(source, _nextId++);
        source.Proxy = proxy;
        QueueResolve(proxy);
    }

    internal void RemoveCollider(IShapeCollider source)
    {
        var proxy = source.Proxy;
        if (proxy == null) return;
        source.Proxy = null;
        proxy.Removed = true;
        Detach(proxy);
        _contacts.Forget(proxy);
    }

    internal void AddBody(PhysicsBody component)
    {
        if (component.Proxy != null) return;
        var t = component.Transform;
        var rigid = _world.CreateRigidBody();
        var kind = component.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        var body = new BodyProxy(rigid, kind, component.GameObject) { Component = component };
        rigid.Position = t.Position.ToJ();
        rigid.Orientation = t.Rotation.ToJ();
        rigid.MotionType = kind == BodyKind.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        component.Proxy = body;
        component.Configure(rigid);
        body.SeenVersion = t.Version;
        body.StepStartPosition = t.Position;
        body.StepStartRotation = t.Rotation;
        body.MassDirty = true;
        _bodies.Add(body);
        ResolveSubtree(component.GameObject);
    }

    internal void RemoveBody(PhysicsBody component)
    {
        var body = component.Proxy;
        if (body == null) return;
        component.Detach();
        foreach (var proxy in body.Colliders)
        {
            proxy.Body = null;
            proxy.Shape = null;
            QueueResolve(proxy);
        }
        body.Colliders.Clear();
        _world.Remove(body.Rigid);
        _bodies.Remove(body);
    }

    internal void SetKinematic(PhysicsBody component, bool kinematic)
    {
        var body = component.Proxy;
        if (body == null) return;
        var rigid = body.Rigid;
        body.Kind = kinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        rigid.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var t = body.Object.Transform;
        rigid.Position = t.Position.ToJ();
        rigid.Orientation = t.Rotation.ToJ();
        body.SeenVersion = t.Version;
        body.StepStartPosition = t.Position;
        body.StepStartRotation = t.Rotation;
        body.KinematicAhead = false;
        // A body let go starts from rest; its kinematic speed came from code moving it.
        rigid.Velocity = JVector.Zero;
        rigid.AngularVelocity = JVector.Zero;
        if (!kinematic)
        {
            body.MassDirty = true;
            rigid.SetActivationState(true);
        }
    }

    private void ResolveSubtree(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>())
            if (c is IShapeCollider { Proxy: { } proxy }) QueueResolve(proxy);
    }

    private void QueueResolve(ColliderProxy proxy)
    {
        if (proxy.Pending || proxy.Removed) return;
        proxy.Pending = true;
        _pending.Add(proxy);
    }

    // Helpers.

    /// <summary>The enabled physics body on this object or the nearest parent, if it is registered.</summary>
    private static BodyProxy? FindOwnerBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is PhysicsBody { Proxy: { } body } pb && pb.IsActiveAndEnabled) return body;
        }
        return null;
    }

    /// <summary>For a free static collider: the character or body object above it, whose parts it never reports.</summary>
    private static GameObject? GroupOf(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CharacterBody or PhysicsBody && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>Where a collider's shape sits in its body's frame (the body has no scale; the shape carries it).</summary>
    private static void RelativePose(ColliderProxy proxy, Transform body, out Vector3 offset, out Quaternion rotation)
    {
        var ct = proxy.Collider.Transform;
        var inverse = Quaternion.Inverse(body.Rotation);
        offset = Vector3.Transform(ct.TransformPoint(proxy.Source.Center) - body.Position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.Rotation);
    }

    private static bool IsIdentity(Vector3 offset, Quaternion rotation) => Near(offset, Vector3.Zero) && Near(rotation, Quaternion.Identity);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    /// <summary>Share of velocity lost in one step of <paramref name="dt"/> seconds for a drag per second.</summary>
    private static float StepShare(float dragPerSecond, float dt)
    {
        float d = MathF.Max(dragPerSecond, 0f) * dt;
        return Math.Clamp(d / (1f + d), 0f, 1f);
    }

    /// <summary>World-space radians per second that turn <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    /// <summary>Keeps triggers out of the solver: they overlap, they never push.</summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is ColliderProxy.ITagged tagged && tagged.Owner.Collider.IsTrigger;
    }
}
