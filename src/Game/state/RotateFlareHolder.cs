using System.Numerics;
using Engine;

namespace Game;

/// <summary>Spins a holder of light flares about its own axes, three turns one after the other.</summary>
public sealed class RotateFlareHolder : Component
{
    // Degrees per second about the object's own down, left and back axes.
    private const float DownDegreesPerSecond = 60f;
    private const float LeftDegreesPerSecond = 30f;
    private const float BackDegreesPerSecond = 12f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(0f, -DownDegreesPerSecond * dt, 0f));
        Transform.Rotate(new Vector3(-LeftDegreesPerSecond * dt, 0f, 0f));
        Transform.Rotate(new Vector3(0f, 0f, -BackDegreesPerSecond * dt));
    }
}
