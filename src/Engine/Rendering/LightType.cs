namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Shines every way from its position, fading out at its range.</summary>
    Point,

    /// <summary>A cone along the object's forward, fading out at its range.</summary>
    Spot,

    /// <summary>Parallel light along the object's forward, everywhere.</summary>
    Directional,
}
