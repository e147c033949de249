using System.Numerics;
using Engine;

namespace Game;

/// <summary>The safe's door: opens with the screwdriver, swings and slides 1.34 units along world X.</summary>
public sealed class DoorSafe : HingedDoor
{
    /// <summary>Sideways slide of the opened door, in world units along X.</summary>
    private const float Slide = 1.34f;

    /// <summary>Set by the scenes; the screwdriver alone opens the safe.</summary>
    public bool Lock;
    public float closedYaw;

    protected override void RememberClosedPose() => closedYaw = Transform.EulerAngles.Y;

    protected override void OnPointerPress()
    {
        if (!PlayerWithinRange) return;
        if (VariblesGlobal.SelectObject == "Screwdriver") RecordPress();
        else InfoBox.Show(VariblesGlobalText.Text12);
    }

    protected override void OnPointerRelease()
    {
        if (TappedWithinRange) ToggleDoor();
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
