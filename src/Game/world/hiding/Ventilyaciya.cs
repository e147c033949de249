using Engine;

namespace Game;

/// <summary>The ventilation shaft: the crouch control is hidden while the player is inside.</summary>
public sealed class Ventilyaciya : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) VariblesGlobal.tCanvasUpDown = 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) VariblesGlobal.tCanvasUpDown = 0;
    }
}
