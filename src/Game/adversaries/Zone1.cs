using Engine;

namespace Game;

/// <summary>A camera zone that goes blind once the camera cable is cut.</summary>
public sealed class Zone1 : InvisibleTrigger
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && HumanPa.CameraPosition && VariblesGlobal.Camera01 == 0) RaiseCameraAlert();
    }
}
