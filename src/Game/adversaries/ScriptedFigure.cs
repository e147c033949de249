using System.Numerics;
using Engine;

namespace Game;

/// <summary>A grandparent of a bad ending: keeps turning toward the victim about the vertical.</summary>
public abstract class ScriptedFigure : ScriptedActor
{
    /// <summary>Share of the remaining turn made each frame (not scaled by the frame time).</summary>
    private const float TurnShare = 0.1f;

    private static readonly string[] Flags = ["die", "search", "idle", "attack", "walk"];

    public GameObject? Player;

    protected override string[] AnimationFlags => Flags;

    protected void TurnTowardPlayer()
    {
        if (Player == null) return;
        var own = Transform.Position;
        var target = Player.Transform.Position;
        var direction = new Vector3(target.X, own.Y, target.Z) - own;
        if (direction.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, GameMath.LookRotation(direction), TurnShare);
    }
}
