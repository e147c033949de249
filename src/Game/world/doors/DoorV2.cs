using Engine;

namespace Game;

/// <summary>A hatch or lid on a horizontal hinge; silent, blocked while locked, flipped by any adversary contact.</summary>
public sealed class DoorV2 : HingedDoor
{
    public GameObject? playerObject;
    public bool Lock;
    public bool Open;
    public float Angle;
    public float closedPitch;
    public float pressTime;

    protected override void Start()
    {
        playerObject = GameObject.Find("FPSController");
        closedPitch = Transform.EulerAngles.X;
    }

    protected override void OnPointerPress()
    {
        Log.Info("Click");
        if (DistanceTo(playerObject) <= Reach && !Lock) pressTime = Time.Now;
    }

    protected override void OnPointerRelease()
    {
        if (QuickSince(pressTime) && !Lock && DistanceTo(playerObject) <= Reach) ToggleDoor();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsAdversary(collision.GameObject)) ToggleDoor();
    }

    private void ToggleDoor()
    {
        bool wasOpen = Open;
        Open = !wasOpen;
        SetPitch(wasOpen ? closedPitch : closedPitch + Angle);
    }
}
