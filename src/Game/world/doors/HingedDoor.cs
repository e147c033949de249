using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What the doors share: the tap rule with a four-unit reach, the closed pose taken when the door
/// starts, and the turn to closed-plus-<see cref="Angle"/> or back, set outright so any number of
/// turns ends in one of the two poses.
/// </summary>
public abstract class HingedDoor : Clickable
{
    /// <summary>The door is open.</summary>
    public bool Open;

    /// <summary>Degrees added to the closed pose while open; the sign sets the direction of swing.</summary>
    public float Angle;

    /// <summary>Reach in world units between the player and the door.</summary>
    protected override float Range => 4f;

    protected override void Start()
    {
        FindPlayer();
        RememberClosedPose();
    }

    /// <summary>Takes the pose the door starts in as its closed pose.</summary>
    protected abstract void RememberClosedPose();

    /// <summary>The release that turns a door: a tap, with the player still within reach.</summary>
    protected bool TappedWithinRange => WithinTapTime && PlayerWithinRange;

    /// <summary>Sets the yaw outright, keeping pitch and roll.</summary>
    protected void SetYaw(float yaw)
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    /// <summary>Sets the pitch outright, keeping yaw and roll.</summary>
    protected void SetPitch(float pitch)
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    /// <summary>Makes a sound resource where the resource itself places it.</summary>
    protected static void Sound(string path) => Resources.Spawn(path);

    /// <summary>Makes a sound resource at this door, unrotated.</summary>
    protected void SoundHere(string path) => Scenery.SoundAt(path, Transform.Position);

    protected static bool IsAdversary(GameObject other) => other.CompareTag("Bot");
}
