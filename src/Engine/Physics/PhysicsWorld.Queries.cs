using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Ray, sphere and overlap queries against the colliders.
public sealed partial class PhysicsWorld
{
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
}
