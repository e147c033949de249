using Engine;

namespace Game;

/// <summary>
/// A door on a vertical hinge. Locked, it answers with the closed-door sound until pressed with
/// the item its <see cref="LockNameKey"/> names, which unlocks it for good. Adversaries push it
/// open by touching it.
/// </summary>
public class Door : HingedDoor
{
    public bool Lock;
    public string LockNameKey = "";
    public float closedYaw;

    /// <summary>"door" plays "Sound/SoundDoor2" at the door; anything else "Sound/doorOpen".</summary>
    public string typeGO = "";

    protected override void RememberClosedPose() => closedYaw = Transform.EulerAngles.Y;

    protected override void OnPointerPress()
    {
        if (Lock)
        {
            // The wrong item is told off from any distance; the right one unlocks only within reach.
            if (LockNameKey != VariblesGlobal.SelectObject)
            {
                Sound("Sound/doorClose");
                return;
            }
            if (PlayerWithinRange)
            {
                RecordPress();
                Lock = false;
            }
            return;
        }
        if (PlayerWithinRange) RecordPress();
    }

    protected override void OnPointerRelease()
    {
        if (TappedWithinRange) ToggleDoor();
    }

    protected override void OnCollisionEnter(Collision collision) => PushedBy(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => PushedBy(other.GameObject);

    private void PushedBy(GameObject other)
    {
        if (IsAdversary(other) && !Open) ToggleDoor();
    }

    protected void ToggleDoor()
    {
        bool wasOpen = Open;
        Open = !wasOpen;
        SetYaw(wasOpen ? closedYaw : closedYaw + Angle);
        if (typeGO == "door") SoundHere("Sound/SoundDoor2");
        else Sound("Sound/doorOpen");
    }
}
