using Engine;

namespace Game;

/// <summary>The door behind the keypad: a quick tap within reach turns it, once the code has been typed.</summary>
public sealed class DoorCode : HingedDoor
{
    public GameObject? playerObject;
    public bool Lock;
    public string LockNameKey = "";
    public bool Open;
    public float Angle;
    public float closedYaw;
    public float pressTime;

    protected override void Start()
    {
        playerObject = GameObject.Find("FPSController");
        closedYaw = Transform.EulerAngles.Y;
    }

    protected override void OnPointerPress()
    {
        if (DistanceTo(playerObject) <= Reach) pressTime = Time.Now;
    }

    protected override void OnPointerRelease()
    {
        if (QuickSince(pressTime) && DistanceTo(playerObject) <= Reach) ToggleDoor();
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
