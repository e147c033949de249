namespace Engine.Rendering;

/// <summary>Text drawn in the world at its object's pose, facing along the object's -z (readable from its front).</summary>
public sealed class Text3D : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in metres, before the object's scale.</summary>
    public float Size { get; set; } = 0.2f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Texts.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Texts.Remove(this);
}
