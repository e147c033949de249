namespace Engine.UI;

/// <summary>Something a screen element shows: a label or an image. It fills its element's rectangle.</summary>
public abstract class Graphic : Component
{
    /// <summary>Colour of the text, or the tint of the picture (the plain colour when there is none).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The graphic catches pointer presses over it (and hides what lies under it from them).</summary>
    public bool RaycastTarget { get; set; } = true;
}
