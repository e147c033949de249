using System.Numerics;
using Engine;

namespace Game;

/// <summary>The safe's door: opens with the screwdriver, swings and slides 1.34 units along world X.</summary>
public sealed class DoorSafe : HingedDoor
{
    /// <summary>Sideways slide of the opened door, in world units along X.</summary>
    private const float Slide = 1.34f;

    public GameObject? playerObject;
    public bool Lock;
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
        if (DistanceTo(playerObject) > Reach) return;
        if (VariblesGlobal.SelectObject == "Screwdriver") pressTime = Time.Now;
        else InfoBox.Show(VariblesGlobalText.Text12);
    }

    protected override void OnPointerRelease()
    {
        if (QuickSince(pressTime) && DistanceTo(playerObject) <= Reach) ToggleDoor();
    }

    private void ToggleDoor()
    {
        bool wasOpen = Open;
        Open = !wasOpen;
        SetYaw(wasOpen ? closedYaw : closedYaw + Angle);
        Transform.Position += new Vector3(wasOpen ? -Slide : Slide, 0, 0);
        SoundHere("Sound/safeclick");
    }
}
