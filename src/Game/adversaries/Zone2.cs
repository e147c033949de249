using Engine;

namespace Game;

/// <summary>A camera zone on its own line: cutting the cable does not blind it.</summary>
public sealed class Zone2 : InvisibleTrigger
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && HumanPa.CameraPosition) RaiseCameraAlert();
    }
}
