using Engine;

namespace Game;

/// <summary>The pulsing camera warning: grows from 140 to 180 pixels and back, for as long as it exists.</summary>
public sealed class IcoCamera : Component
{
    /// <summary>Pulse rate, pixels per second, fixed at each turn of the pulse.</summary>
    private const float PulseRate = 70f;

    public float iconSize = 140f;
    public float sizeStep;

    protected override void Update()
    {
        UiQuery.SetSize(GameObject, iconSize, iconSize);
        if (iconSize <= 140f) sizeStep = PulseRate * Time.DeltaTime;
        if (iconSize >= 180f) sizeStep = -PulseRate * Time.DeltaTime;
        iconSize += sizeStep;
    }
}
