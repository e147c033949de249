using Engine;

namespace Game;

/// <summary>A chapter-2 zone that calls the grandfather from his post without showing the camera icon.</summary>
public sealed class game2PaTrigger2 : InvisibleTrigger
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && HumanPa.CameraPosition) HumanPa.State2 = 1;
    }
}
