namespace Engine.Rendering;

/// <summary>Where a 3D text sits relative to its object's position, across its width.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
