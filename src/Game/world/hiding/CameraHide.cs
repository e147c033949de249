using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>A cabinet to hide in: a tap switches to the camera inside, unless someone is watching the player.</summary>
public sealed class CameraHide : Clickable
{
    public Camera? hideCamera;

    /// <summary>Hiding here may call the grandmother over to look.</summary>
    public bool CallGrandMA = true;

    protected override float Range => 4f;

    protected override void Start()
    {
        FindPlayer();
        hideCamera = GetComponent<Camera>();
        if (hideCamera != null) hideCamera.Enabled = false;
    }

    protected override void OnPointerPress()
    {
        if (!PlayerWithinRange) return;
        if (VariblesGlobal.MaSee == 0 && VariblesGlobal.PaSee == 0) RecordPress();
        else InfoBox.Show(VariblesGlobalText.Text4);
    }

    protected override void OnPointerRelease()
    {
        if (WithinTapTime && PlayerWithinRange) HideInCabinet();
    }

    private void HideInCabinet()
    {
        // One chance in three that the grandmother comes to look.
        if (CallGrandMA && GameRandom.Range(0, 3) == 0 && playerObject != null)
            HumanMa.PositionGo = playerObject.Transform.Position;
        var button = Panels.Open("UI/icoShowMe", "icoShowMe");
        var showMe = button?.GetComponent<ShowMe>();
        if (showMe != null) showMe.Cam = hideCamera;
        Resources.Spawn("Sound/SoundCabinet");
        VariblesGlobal.PlayerHide = 1;
        if (hideCamera != null) hideCamera.Enabled = true;
    }
}
