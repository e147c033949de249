namespace Engine.Rendering;

/// <summary>A light source at its object's position, shining along its forward where that matters.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres at which a point or spot light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full width of a spot light's cone in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Lights.Remove(this);
}
