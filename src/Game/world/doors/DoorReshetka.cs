using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>A grate: the crowbar tilts it open, it drops 0.62 units and stops colliding, once.</summary>
public sealed class DoorReshetka : HingedDoor
{
    /// <summary>How far the opened grate drops, in world units.</summary>
    private const float Drop = 0.62f;

    public float closedPitch;

    protected override void RememberClosedPose() => closedPitch = Transform.EulerAngles.X;

    protected override void OnPointerPress()
    {
        if (!PlayerWithinRange) return;
        if (VariblesGlobal.SelectObject == "Crowbar") RecordPress();
        else InfoBox.Show(VariblesGlobalText.Text20);
    }

    protected override void OnPointerRelease()
    {
        if (TappedWithinRange && VariblesGlobal.SelectObject == "Crowbar") ToggleDoor();
    }

    private void ToggleDoor()
    {
        bool wasOpen = Open;
        Open = !wasOpen;
        // Opening only: with its collider gone the grate takes no further presses.
        if (!wasOpen)
        {
            SetPitch(closedPitch + Angle);
            Transform.Position -= new Vector3(0, Drop, 0);
            var box = GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
        }
        SoundHere("Sound/OpenMetal");
    }
}
