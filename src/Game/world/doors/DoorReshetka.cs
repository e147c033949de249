using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>A grate: the crowbar tilts it open, it drops 0.62 units and stops colliding, once.</summary>
public sealed class DoorReshetka : HingedDoor
{
    /// <summary>How far the opened grate drops, in world units.</summary>
    private const float Drop = 0.62f;

    public GameObject? playerObject;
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
        if (DistanceTo(playerObject) > Reach) return;
        if (VariblesGlobal.SelectObject == "Crowbar") pressTime = Time.Now;
        else InfoBox.Show(VariblesGlobalText.Text20);
    }

    protected override void OnPointerRelease()
    {
        if (QuickSince(pressTime) && VariblesGlobal.SelectObject == "Crowbar" && DistanceTo(playerObject) <= Reach) ToggleDoor();
    }

    private void ToggleDoor()
    {
        bool wasOpen = Open;
        Open = !wasOpen;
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
