using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Which colliders touch, found by our own overlap tests after each step (the library reports
/// no triggers, and no contacts between a kinematic or moved static collider and a static one).
/// Only pairs with a collider that moved are tested; the rest keep their state. Changes become
/// enter and exit calls on the components of both objects, made after the pass, in a fixed order.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Metres a touching pair may part before it counts as separated, so resting contacts do not flicker.</summary>
    private const float ExitHysteresis = 0.01f;

    /// <summary>Metres added round a moving collider's box when looking for candidates.</summary>
    private const float SearchMargin = 0.05f;

    private readonly GameWorld _game;
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _ended = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Component> _receivers = new();

    public ContactTracker(GameWorld game) => _game = game;

    public int PairCount => _pairs.Count;

    /// <summary>Tests every pair with a moving collider; queues enters for new pairs and exits for parted ones.</summary>
    public void Update(List<ColliderProxy> movers, int step, DynamicTree tree, List<IDynamicTreeProxy> candidates)
    {
        foreach (var mover in movers)
        {
            if (mover.Removed || mover.Shape == null) continue;
            var box = mover.Shape.WorldBoundingBox;
            var grow = new JVector(mover.Source.ContactOffset + SearchMargin);
            var search = new JBoundingBox(box.Min - grow, box.Max + grow);
            candidates.Clear();
            tree.Query(candidates, search);
            foreach (var candidate in candidates)
            {
                if (candidate is not ColliderProxy.ITagged { Owner: var other }) continue;
                // A pair of two movers is tested once, from the first of them.
                if (other == mover || other.Removed || other.Shape == null || other.TestedStamp == step) continue;
                if (mover.Group != null && mover.Group == other.Group) continue;
                if (mover.IsStatic && other.IsStatic && mover.CodeMoveStamp != step) continue;
                Test(mover, other, mover.Collider.IsTrigger || other.Collider.IsTrigger, step);
            }
            mover.TestedStamp = step;
        }

        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == step) continue;
            if (pair.A.TestedStamp != step && pair.B.TestedStamp != step) continue;
            _ended.Add(key);
        }
        foreach (var key in _ended)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            Queue(pair, enter: false);
        }
    }

    /// <summary>A collider went away (disabled, deactivated, destroyed): its pairs end now, with exits for both sides.</summary>
    public void Forget(ColliderProxy proxy)
    {
        _ended.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.A == proxy || pair.B == proxy) _ended.Add(key);
        foreach (var key in _ended)
        {
            Queue(_pairs[key], enter: false);
            _pairs.Remove(key);
        }
    }

    /// <summary>Calls the queued enter and exit steps; a callback may change the world, so the queue is copied first.</summary>
    public void Deliver()
    {
        if (_events.Count == 0) return;
        var events = _events.ToArray();
        _events.Clear();
        foreach (var e in events)
        {
            if (e.Trigger)
            {
                SendTrigger(e.A, e.OwnerA, e.B, e.Enter);
                SendTrigger(e.B, e.OwnerB, e.A, e.Enter);
            }
            else
            {
                // The stored normal points from A to B; each side is told the one that pushes it away.
                SendCollision(e.A, e.OwnerA, new Collision(e.B, e.Point, -e.Normal, e.VelocityB - e.VelocityA), e.Enter);
                SendCollision(e.B, e.OwnerB, new Collision(e.A, e.Point, e.Normal, e.VelocityA - e.VelocityB), e.Enter);
            }
        }
    }

    private void Test(ColliderProxy mover, ColliderProxy other, bool trigger, int step)
    {
        var first = mover.Id < other.Id ? mover : other;
        var second = first == mover ? other : mover;
        long key = ((long)first.Id << 32) | (uint)second.Id;
        bool known = _pairs.TryGetValue(key, out var pair);

        var ra = first.Body!.Rigid;
        var rb = second.Body!.Rigid;
        var shapeA = first.Shape!;
        var shapeB = second.Shape!;
        var orientationA = ra.Orientation;
        var orientationB = rb.Orientation;
        var positionA = ra.Position;
        var positionB = rb.Position;
        // Cheap tests first: a yes-or-no overlap, then the gap between separated shapes. Only a
        // new contact needs its point and normal worked out.
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        if (NarrowPhase.Overlap(shapeA, shapeB, orientationA, orientationB, positionA, positionB))
        {
            if (!(known && pair!.Trigger == trigger)
                && NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, positionA, positionB,
                    out var deepA, out var deepB, out var deepNormal, out _, float.MaxValue))
            {
                point = (deepA.ToV() + deepB.ToV()) * 0.5f;
                normal = deepNormal.ToV();
            }
        }
        else
        {
            if (trigger) return;
            // Solids count as touching within their contact offsets, a little more once touching.
            float reach = first.Source.ContactOffset + second.Source.ContactOffset;
            if (known && pair!.Trigger == trigger) reach += ExitHysteresis;
            if (!NarrowPhase.Distance(shapeA, shapeB, orientationA, orientationB, positionA, positionB,
                    out var nearA, out var nearB, out var gapNormal, out float gap) || gap >= reach) return;
            point = (nearA.ToV() + nearB.ToV()) * 0.5f;
            normal = gapNormal.ToV();
        }

        if (known)
        {
            if (pair!.Trigger == trigger)
            {
                pair.Stamp = step;
                return;
            }
            // The pair changed kind (a collider became a trigger or stopped being one).
            _pairs.Remove(key);
            Queue(pair, enter: false);
        }
        var made = new Pair(first, second, trigger)
        {
            Stamp = step,
            Point = point,
            Normal = normal,
        };
        _pairs[key] = made;
        Queue(made, enter: true);
    }

    private void Queue(Pair pair, bool enter)
    {
        _events.Add(new ContactEvent(enter, pair.Trigger, pair.A.Collider, pair.B.Collider, pair.A.Owner, pair.B.Owner,
            pair.Point, pair.Normal, pair.A.Body?.Velocity ?? Vector3.Zero, pair.B.Body?.Velocity ?? Vector3.Zero));
    }

    private void SendTrigger(Collider self, GameObject? owner, Collider other, bool enter)
    {
        foreach (var c in Receivers(self.GameObject, owner))
        {
            if (!c.IsActiveAndEnabled) continue;
            if (enter) _game.Call(c, nameof(Component.OnTriggerEnter), () => c.OnTriggerEnter(other));
            else _game.Call(c, nameof(Component.OnTriggerExit), () => c.OnTriggerExit(other));
        }
    }

    private void SendCollision(Collider self, GameObject? owner, Collision collision, bool enter)
    {
        foreach (var c in Receivers(self.GameObject, owner))
        {
            if (!c.IsActiveAndEnabled) continue;
            if (enter) _game.Call(c, nameof(Component.OnCollisionEnter), () => c.OnCollisionEnter(collision));
            else _game.Call(c, nameof(Component.OnCollisionExit), () => c.OnCollisionExit(collision));
        }
    }

    /// <summary>The live components of the collider's object and of the body's object above it, if that is another.</summary>
    private Component[] Receivers(GameObject obj, GameObject? owner)
    {
        _receivers.Clear();
        Collect(obj);
        if (owner != null && owner != obj) Collect(owner);
        return _receivers.ToArray();
    }

    private void Collect(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled) _receivers.Add(components[i]);
    }

    private sealed class Pair(ColliderProxy a, ColliderProxy b, bool trigger)
    {
        public ColliderProxy A { get; } = a;
        public ColliderProxy B { get; } = b;
        public bool Trigger { get; } = trigger;
        public int Stamp { get; set; }
        public Vector3 Point { get; init; }

        /// <summary>From A toward B.</summary>
        public Vector3 Normal { get; init; }
    }

    private readonly record struct ContactEvent(
        bool Enter, bool Trigger, Collider A, Collider B, GameObject? OwnerA, GameObject? OwnerB,
        Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);
}
