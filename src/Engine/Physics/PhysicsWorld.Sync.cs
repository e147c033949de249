using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Keeping the library and the objects in step: what code changed is copied into the
// simulation before a query or a step, and what the step moved is copied back after it.
public sealed partial class PhysicsWorld
{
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
}
