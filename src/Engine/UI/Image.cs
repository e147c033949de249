namespace Engine.UI;

/// <summary>
/// A picture on screen, stretched to its rectangle and tinted by <see cref="Graphic.Color"/>;
/// with no picture it is a plain rectangle of that colour. The picture comes from the
/// resources (a data file names its path) or is made at run time, from downloaded bytes.
/// </summary>
public sealed class Image : Graphic
{
    public Texture? Texture { get; set; }
}
