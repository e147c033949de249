namespace Engine.Rendering;

/// <summary>Draws a primitive mesh with its object's transform, tinted and optionally textured.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Mesh { get; set; } = MeshShape.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a surface texture ("wood", "plaster", "wallpaper", "metal", "grass", "water"); empty for plain colour.</summary>
    public string Texture { get; set; } = "";

    protected internal override void OnEnable() => RenderRegistry.Of(World).Renderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Renderers.Remove(this);
}
