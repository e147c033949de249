using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// What a character body asks of the world as it moves: sweeps and depenetration against
// solid colliders, and its capsule put where the move ended.
public sealed partial class PhysicsWorld
{
    /// <summary>Metres of overlap a character is pushed out of per pass, at most this many passes.</summary>
    private const int DepenetrationPasses = 4;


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
}
