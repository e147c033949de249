using Engine;

namespace Game;

/// <summary>The door behind the keypad: a quick tap within reach turns it, once the code has been typed.</summary>
public sealed class DoorCode : HingedDoor
{
    /// <summary>Set by the scenes; the typed code is the only gate.</summary>
    public bool Lock;
    public string LockNameKey = "";
    public float closedYaw;

    protected override void RememberClosedPose() => closedYaw = Transform.EulerAngles.Y;

    protected override void OnPointerPress()
    {
        if (PlayerWithinRange) RecordPress();
    }

    protected override void OnPointerRelease()
    {
        if (TappedWithinRange) ToggleDoor();
    }

    private void ToggleDoor()
    {
        if (VariblesGlobal.CODEnumberGenerateOpen != "OPEN") return;
        bool wasOpen = Open;
        Open = !wasOpen;
        SetYaw(wasOpen ? closedYaw : closedYaw + Angle);
        SoundHere("Sound/SoundDoor2");
    }
}
