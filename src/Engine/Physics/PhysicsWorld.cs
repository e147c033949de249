using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
public sealed class PhysicsWorld : IEngineSystem
{
    /// <summary>Metres two ordinary colliders may stand apart and still count as touching.</summary>
    internal const float DefaultContactOffset = 0.01f;

    /// <summary>Metres of overlap a character is pushed out of per pass, at most this many passes.</summary>
    private const int DepenetrationPasses = 4;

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

    // Bringing the library up to date with the objects.

    /// <summary>
    /// Brings the simulation up to date with the objects now: new and removed colliders, and
    /// whatever code has moved. Queries do this on their own once per frame and per fixed step;
    /// call it after moving colliders by hand when a query in the same step must see them.
    /// </summary>
    public void SyncTransforms()
    {
        ResolvePending();
        SyncStatics();
        SyncBodies();
        SyncCharacters();
        ResolvePending();
        _syncedFrame = _game.Clock.FrameCount;
        _syncedStep = _step;
    }

    private void EnsureSynced()
    {
        if (_pending.Count > 0 || _syncedFrame != _game.Clock.FrameCount || _syncedStep != _step) SyncTransforms();
    }

    private void ResolvePending()
    {
        while (_pending.Count > 0)
        {
            var batch = _pending.ToArray();
            _pending.Clear();
            foreach (var proxy in batch) Resolve(proxy);
        }
    }

    /// <summary>Puts a collider's shape on the body it belongs to now, building the shape afresh.</summary>
    private void Resolve(ColliderProxy proxy)
    {
        proxy.Pending = false;
        if (proxy.Removed) return;
        Detach(proxy);
        var collider = proxy.Collider;
        var t = collider.Transform;
        proxy.ShapeDirty = false;
        proxy.SeenVersion = t.Version;
        proxy.BuiltScale = t.LossyScale;
        MarkMoved(proxy);

        if (proxy.Source is CharacterBody character)
        {
            var rigid = _world.CreateRigidBody();
            var body = new BodyProxy(rigid, BodyKind.Character, character.GameObject);
            var shape = proxy.Source.CreateShape(proxy, proxy.BuiltScale);
            rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rigid.MotionType = MotionType.Kinematic;
            rigid.Position = t.TransformPoint(character.Center).ToJ();
            Attach(proxy, body, shape, character.GameObject);
            _characters.Add(body);
            return;
        }

        var owner = FindOwnerBody(collider);
        if (owner != null)
        {
            var bt = owner.Object.Transform;
            RelativePose(proxy, bt, out var offset, out var rotation);
            proxy.BuiltOffset = offset;
            proxy.BuiltRotation = rotation;
            var inner = proxy.Source.CreateShape(proxy, proxy.BuiltScale);
            RigidBodyShape shape = IsIdentity(offset, rotation)
                ? inner
                : new ColliderProxy.Offset(proxy, inner, offset.ToJ(), rotation.ToMatrix());
            owner.Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.MassDirty = true;
            Attach(proxy, owner, shape, owner.Object);
            return;
        }

        var staticRigid = _world.CreateRigidBody();
        var staticBody = new BodyProxy(staticRigid, BodyKind.Static, collider.GameObject);
        var staticShape = proxy.Source.CreateShape(proxy, proxy.BuiltScale);
        staticRigid.AddShape(staticShape, MassInertiaUpdateMode.Preserve);
        staticRigid.MotionType = MotionType.Static;
        staticRigid.Position = t.TransformPoint(proxy.Source.Center).ToJ();
        staticRigid.Orientation = t.Rotation.ToJ();
        Attach(proxy, staticBody, staticShape, GroupOf(collider));
        _statics.Add(proxy);
    }

    private static void Attach(ColliderProxy proxy, BodyProxy body, RigidBodyShape shape, GameObject? group)
    {
        proxy.Body = body;
        proxy.Shape = shape;
        proxy.Group = group;
        body.Colliders.Add(proxy);
    }

    /// <summary>Takes a collider's shape off its body; statics and characters lose their own body with it.</summary>
    private void Detach(ColliderProxy proxy)
    {
        var body = proxy.Body;
        if (body == null) return;
        proxy.Body = null;
        switch (body.Kind)
        {
            case BodyKind.Static:
                _world.Remove(body.Rigid);
                _statics.Remove(proxy);
                break;
            case BodyKind.Character:
                _world.Remove(body.Rigid);
                _characters.Remove(body);
                break;
            default:
                if (proxy.Shape != null) body.Rigid.RemoveShape(proxy.Shape, MassInertiaUpdateMode.Preserve);
                body.Colliders.Remove(proxy);
                body.MassDirty = true;
                break;
        }
        proxy.Shape = null;
    }

    private void MarkMoved(ColliderProxy proxy)
    {
        if (proxy.MoveStamp == _step + 1) return;
        proxy.MoveStamp = _step + 1;
        _movedStatics.Add(proxy);
    }

    /// <summary>Static colliders moved, scaled or changed by code since they were last seen.</summary>
    private void SyncStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var proxy = _statics[i];
            var t = proxy.Collider.Transform;
            if (t.Version == proxy.SeenVersion && !proxy.ShapeDirty) continue;
            proxy.SeenVersion = t.Version;
            // Put under a body, rescaled or resized: build it again (after this loop, which it changes).
            if (proxy.ShapeDirty || t.LossyScale != proxy.BuiltScale || FindOwnerBody(proxy.Collider) != null)
            {
                QueueResolve(proxy);
                continue;
            }
            var rigid = proxy.Body!.Rigid;
            rigid.Position = t.TransformPoint(proxy.Source.Center).ToJ();
            rigid.Orientation = t.Rotation.ToJ();
            proxy.Group = GroupOf(proxy.Collider);
            proxy.CodeMoveStamp = _step + 1;
            MarkMoved(proxy);
        }
    }

    /// <summary>Bodies moved by code: dynamic ones jump there, kinematic ones travel there in the next step.</summary>
    private void SyncBodies()
    {
        foreach (var body in _bodies)
        {
            var t = body.Object.Transform;
            var rigid = body.Rigid;
            if (t.Version != body.SeenVersion)
            {
                body.SeenVersion = t.Version;
                rigid.Position = t.Position.ToJ();
                rigid.Orientation = t.Rotation.ToJ();
                if (body.Kind == BodyKind.Kinematic) body.KinematicAhead = true;
                else rigid.SetActivationState(true);
            }
            foreach (var proxy in body.Colliders)
            {
                var ct = proxy.Collider.Transform;
                if (ct.Version == proxy.SeenVersion && !proxy.ShapeDirty) continue;
                proxy.SeenVersion = ct.Version;
                if (proxy.ShapeDirty || ct.LossyScale != proxy.BuiltScale || FindOwnerBody(proxy.Collider) != body)
                {
                    QueueResolve(proxy);
                    continue;
                }
                RelativePose(proxy, t, out var offset, out var rotation);
                if (!Near(offset, proxy.BuiltOffset) || !Near(rotation, proxy.BuiltRotation)) QueueResolve(proxy);
            }
            if (body.MassDirty && body.Component != null)
            {
                body.MassDirty = false;
                rigid.SetMassInertia(body.Component.Mass);
            }
        }
    }

    /// <summary>Characters placed by hand while enabled, or resized.</summary>
    private void SyncCharacters()
    {
        foreach (var body in _characters)
        {
            var proxy = body.Colliders[0];
            var t = proxy.Collider.Transform;
            if (t.Version == proxy.SeenVersion && !proxy.ShapeDirty) continue;
            proxy.SeenVersion = t.Version;
            if (proxy.ShapeDirty || t.LossyScale != proxy.BuiltScale)
            {
                QueueResolve(proxy);
                continue;
            }
            body.Rigid.Position = t.TransformPoint(proxy.Source.Center).ToJ();
        }
    }

    // The fixed step.

    public void OnFixedStep(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        SyncTransforms();
        _step++;
        BeforeStep(deltaTime);
        _world.Step(deltaTime, multiThread: false);
        AfterStep();
        CollectMovers();
        _contacts.Update(_movers, _step, _world.DynamicTree, _candidates);
        _contacts.Deliver();
    }

    private void BeforeStep(float dt)
    {
        foreach (var body in _bodies)
        {
            var rigid = body.Rigid;
            var component = body.Component!;
            if (body.Kind == BodyKind.Kinematic)
            {
                // Travel from last step's pose to the transform's, so dynamic bodies in the way get pushed.
                var t = body.Object.Transform;
                if (body.KinematicAhead)
                {
                    rigid.Position = body.StepStartPosition.ToJ();
                    rigid.Orientation = body.StepStartRotation.ToJ();
                    body.KinematicAhead = false;
                }
                rigid.Velocity = ((t.Position - body.StepStartPosition) / dt).ToJ();
                rigid.AngularVelocity = AngularVelocity(body.StepStartRotation, t.Rotation, dt).ToJ();
                continue;
            }
            var force = component.PendingForce;
            if (force != Vector3.Zero)
            {
                component.PendingForce = Vector3.Zero;
                rigid.Velocity += (force * (dt / component.Mass)).ToJ();
                rigid.SetActivationState(true);
            }
            // Drag is per second; the library loses a share of velocity per step.
            rigid.Damping = (StepShare(component.Drag, dt), StepShare(component.AngularDrag, dt));
        }
    }

    private void AfterStep()
    {
        foreach (var body in _bodies)
        {
            var rigid = body.Rigid;
            var t = body.Object.Transform;
            if (body.Kind == BodyKind.Kinematic)
            {
                var target = t.Position;
                if (Vector3.DistanceSquared(rigid.Position.ToV(), target) > 1e-10f) rigid.Position = target.ToJ();
                if (!Near(rigid.Orientation.ToQ(), t.Rotation)) rigid.Orientation = t.Rotation.ToJ();
                body.StepStartPosition = target;
                body.StepStartRotation = t.Rotation;
                continue;
            }
            if (!rigid.IsActive) continue;
            t.Rotation = rigid.Orientation.ToQ();
            t.Position = rigid.Position.ToV();
            body.SeenVersion = t.Version;
        }
    }

    /// <summary>The colliders whose contacts may have changed in this step, in registration order.</summary>
    private void CollectMovers()
    {
        _movers.Clear();
        foreach (var body in _bodies)
        {
            bool moving = body.Kind == BodyKind.Kinematic || body.Rigid.IsActive;
            foreach (var proxy in body.Colliders)
                if (moving || proxy.MoveStamp == _step) _movers.Add(proxy);
        }
        foreach (var body in _characters) _movers.Add(body.Colliders[0]);
        foreach (var proxy in _movedStatics)
            if (proxy.MoveStamp == _step && !proxy.Removed && proxy.Body is { Kind: BodyKind.Static }) _movers.Add(proxy);
        _movedStatics.RemoveAll(_settled);
    }

    // Queries.

    /// <summary>
    /// The first collider along a ray. Triggers are skipped unless asked for, and so is any
    /// collider the ray starts inside (a ray from a character's head passes out of its own body).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (!TryDirection(direction, maxDistance, out var dir)) return false;
        EnsureSynced();
        _queryTriggers = includeTriggers;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var entity, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out entity, out normal, out lambda);
        if (!found || entity is not ColliderProxy.ITagged tagged) return false;
        var proxy = tagged.Owner;
        hit = new RaycastHit(proxy.Collider, origin + dir * lambda, normal.ToV(), lambda, proxy.PhysicsBody);
        return true;
    }

    /// <summary>
    /// The first collider a ball of <paramref name="radius"/> metres meets when swept along a
    /// direction. Colliders it overlaps at the start are skipped, as are triggers unless asked for.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !TryDirection(direction, maxDistance, out var dir)) return false;
        EnsureSynced();
        _queryTriggers = includeTriggers;
        var tree = _world.DynamicTree;
        var start = origin.ToJ();
        var jdir = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, start, jdir, _sweepPre, _sweepPost, out var entity, out _, out var pointB, out var normal, out float lambda)
            : tree.SweepCastSphere(radius, start, jdir, maxDistance, _sweepPre, _sweepPost, out entity, out _, out pointB, out normal, out lambda);
        if (!found || entity is not ColliderProxy.ITagged tagged) return false;
        var proxy = tagged.Owner;
        // The library's normal points from the ball to what it hit; ours faces the caster.
        hit = new RaycastHit(proxy.Collider, pointB.ToV(), -normal.ToV(), lambda, proxy.PhysicsBody);
        return true;
    }

    /// <summary>Every collider touching or inside a ball; triggers only when asked for.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, bool includeTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, includeTriggers);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns how many were found.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f)) return 0;
        EnsureSynced();
        _queryTriggers = includeTriggers;
        var ball = SupportPrimitives.CreateSphere(radius);
        var position = center.ToJ();
        var identity = JQuaternion.Identity;
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (var candidate in _candidates)
        {
            if (!Accepts(candidate)) continue;
            var proxy = ((ColliderProxy.ITagged)candidate).Owner;
            var rigid = proxy.Body!.Rigid;
            var shape = proxy.Shape!;
            var orientation = rigid.Orientation;
            var shapePosition = rigid.Position;
            if (NarrowPhase.Overlap(ball, shape, identity, orientation, position, shapePosition)) results.Add(proxy.Collider);
        }
        return results.Count;
    }

    private bool Accepts(IDynamicTreeProxy candidate) =>
        candidate is ColliderProxy.ITagged { Owner: { Removed: false } proxy } && (_queryTriggers || !proxy.Collider.IsTrigger);

    private static bool TryDirection(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-9f ? direction / length : Vector3.Zero;
        return length > 1e-9f && float.IsFinite(length) && maxDistance > 0f;
    }

    // Character support: sweeps and depenetration against solid colliders.

    /// <summary>A capsule swept from <paramref name="center"/>; the character's own parts and triggers are skipped.</summary>
    internal bool CastCharacter(CharacterBody self, float radius, float halfLength, Vector3 center, Vector3 direction, float distance, out CharacterSweep hit)
    {
        hit = default;
        _queryCharacter = self;
        _queryCapsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        _queryCenter = center.ToJ();
        _queryDirection = direction.ToJ();
        _overlapNormals.Clear();
        var orientation = JQuaternion.Identity;
        bool found = _world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, _queryCenter, _queryDirection, distance,
            _characterPre, _characterPost, out var entity, out _, out var pointB, out var normal, out float lambda);
        _queryCharacter = null;
        if (!found || entity is not ColliderProxy.ITagged tagged) return false;
        var surface = -normal.ToV();
        var point = pointB.ToV();
        if (lambda <= 0f)
        {
            foreach (var (proxy, n) in _overlapNormals)
                if (ReferenceEquals(proxy, entity)) surface = n;
            point = center;
        }
        hit = new CharacterSweep(tagged.Owner, point, surface, lambda);
        return true;
    }

    /// <summary>The normal of the first solid surface a short ray meets, skipping the character's own parts.</summary>
    internal bool SurfaceNormal(CharacterBody self, Vector3 origin, Vector3 direction, float distance, out Vector3 normal)
    {
        normal = Vector3.Zero;
        _queryCharacter = self;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), distance, _characterRayPre, _rayPost, out _, out var n, out _);
        _queryCharacter = null;
        if (found) normal = n.ToV();
        return found;
    }

    /// <summary>Pushes a character's capsule out of the solid colliders it overlaps; returns the new centre.</summary>
    internal Vector3 Depenetrate(CharacterBody self, float radius, float halfLength, Vector3 center)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        for (int pass = 0; pass < DepenetrationPasses; pass++)
        {
            var half = new JVector(radius, halfLength + radius, radius);
            var position = center.ToJ();
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, new JBoundingBox(position - half, position + half));
            bool moved = false;
            _queryCharacter = self;
            foreach (var candidate in _candidates)
            {
                if (!AcceptsForCharacter(candidate)) continue;
                var proxy = ((ColliderProxy.ITagged)candidate).Owner;
                var rigid = proxy.Body!.Rigid;
                var shape = proxy.Shape!;
                var orientation = rigid.Orientation;
                var shapePosition = rigid.Position;
                if (!NarrowPhase.Collision(capsule, shape, identity, orientation, position, shapePosition,
                        out _, out _, out var normal, out float penetration) || penetration <= 1e-4f) continue;
                // The normal points from the capsule into the other shape: back out against it.
                center -= normal.ToV() * (penetration + 1e-4f);
                position = center.ToJ();
                moved = true;
            }
            _queryCharacter = null;
            if (!moved) break;
        }
        return center;
    }

    /// <summary>Puts a character's capsule where its move ended, for the queries and contacts that follow.</summary>
    internal void CommitCharacter(CharacterBody self, Vector3 center)
    {
        if (self.Proxy is not { Body: { Kind: BodyKind.Character } body } proxy) return;
        body.Rigid.Position = center.ToJ();
        proxy.SeenVersion = self.Transform.Version;
    }

    /// <summary>Makes sure a character has its capsule in the world before it moves.</summary>
    internal void PrepareCharacter(CharacterBody self)
    {
        if (self.Proxy is not { Body: not null } || _pending.Count > 0) EnsureSynced();
    }

    private bool AcceptsForCharacter(IDynamicTreeProxy candidate)
    {
        if (candidate is not ColliderProxy.ITagged { Owner: { Removed: false } proxy }) return false;
        if (proxy.Collider.IsTrigger || _queryCharacter == null) return false;
        return !proxy.Collider.Transform.IsChildOf(_queryCharacter.Transform);
    }

    private bool AcceptCharacterResult(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f) return true;
        // Already overlapping: it blocks only a move further in, so a character can always back out.
        if (result.Entity is not ColliderProxy.ITagged tagged || tagged.Owner.Body == null) return false;
        var rigid = tagged.Owner.Body.Rigid;
        var shape = tagged.Owner.Shape!;
        var identity = JQuaternion.Identity;
        var orientation = rigid.Orientation;
        var shapePosition = rigid.Position;
        if (!NarrowPhase.Collision(_queryCapsule, shape, identity, orientation, _queryCenter, shapePosition,
                out _, out _, out var normal, out _)) return false;
        if (JVector.Dot(normal, _queryDirection) <= 0.05f) return false;
        _overlapNormals.Add((result.Entity, -normal.ToV()));
        return true;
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
