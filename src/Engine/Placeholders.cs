// Stand-ins for the screen-interface and rendering components that are still being written.
// They carry only the members the game code uses today; delete this file once the real
// Engine.UI and Engine.Rendering classes are merged.

namespace Engine.Rendering;

/// <summary>Stand-in: a text drawn in the world.</summary>
public sealed class Text3D : Component
{
    public string Text { get; set; } = "";
}

/// <summary>Stand-in: a light.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach in metres.</summary>
    public float Range { get; set; } = 10f;
}

/// <summary>Stand-in: draws the object's mesh while enabled.</summary>
public sealed class MeshRenderer : Component
{
}

/// <summary>Stand-in: a camera, drawn while enabled.</summary>
public sealed class Camera : Component
{
}
