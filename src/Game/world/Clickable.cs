using System.Numerics;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>
/// The tap rule every clickable world object follows: a press counts when the player stands
/// within the object's range; the release acts when it comes at most 0.3 s after the last
/// counted press and the player is still within range. Both limits are inclusive.
/// </summary>
public abstract class Clickable : Component, ITapTarget
{
    /// <summary>Longest touch, in game-clock seconds, that still counts as a tap.</summary>
    public const float TapSeconds = 0.3f;

    /// <summary>The player, "FPSController"; distances are measured from its position.</summary>
    public GameObject? playerObject;

    /// <summary>Game-clock time of the last counted press; 0 before any.</summary>
    public float pressTime;

    /// <summary>Reach in world units (metres) between the player and the object.</summary>
    protected abstract float Range { get; }

    protected override void Start() => FindPlayer();

    protected void FindPlayer() => playerObject = PlayerBody.Find();

    /// <summary>Straight-line distance from the player to this object; infinite without a player.</summary>
    protected float DistanceToPlayer =>
        playerObject == null || playerObject.IsDestroyed
            ? float.PositiveInfinity
            : Vector3.Distance(playerObject.Transform.Position, Transform.Position);

    protected bool PlayerWithinRange => DistanceToPlayer <= Range;

    /// <summary>A tap now would count: the object takes taps and the player stands within its range.</summary>
    public bool InReach => IsActiveAndEnabled && PlayerWithinRange;

    protected bool WithinTapTime => Time.Now - pressTime <= TapSeconds;

    protected void RecordPress() => pressTime = Time.Now;
}
