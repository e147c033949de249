using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// Keeps the drawn view from sinking into a wall the player walks up to: on the camera inside
/// the player's head, it looks along the view and, when something solid lies nearer than
/// <see cref="Clearance"/>, draws the camera back toward the back of the head by the difference
/// (at most <see cref="MaxPullBack"/>, which keeps it within the player's own body). The aim,
/// the hand and the head bob stay with the head; only the eye moves.
/// </summary>
public sealed class CameraClearance : Component
{
    /// <summary>Distance in metres the eye keeps from a wall ahead.</summary>
    public float Clearance = 0.5f;

    /// <summary>Farthest the eye goes back, metres; the body's radius is 0.3 and the head's ball 0.3.</summary>
    public float MaxPullBack = 0.22f;

    /// <summary>Radius of the probe swept along the view, metres: the near corners of the picture.</summary>
    public float ProbeRadius = 0.08f;

    protected override void LateUpdate()
    {
        var head = Transform.Parent;
        if (head == null) return;
        var forward = head.Forward;
        float pull = 0f;
        // The sweep skips what it starts inside (the player's own body and head).
        if (Physics.SphereCast(head.Position, ProbeRadius, forward, out var hit, Clearance))
            pull = Math.Clamp(Clearance - (hit.Distance + ProbeRadius), 0f, MaxPullBack);
        Transform.LocalPosition = new Vector3(0f, 0f, -pull);
    }
}
