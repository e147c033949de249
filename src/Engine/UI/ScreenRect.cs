using System.Globalization;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An axis-aligned rectangle in screen pixels. Screen space has its origin at the bottom-left
/// corner of the window, x to the right and y upward, as pointer positions, the joystick and the
/// touch field use it; a renderer that draws from the top-left converts with <see cref="FlipY"/>.
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True for a point inside; the left and bottom edges belong to the rectangle, the right and top ones do not.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The same rectangle measured from the top edge of a screen of this height (y downward).</summary>
    public ScreenRect FlipY(float screenHeight) => this with { Y = screenHeight - (Y + Height) };

    public ScreenRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.##}, {Y:0.##}, {Width:0.##} × {Height:0.##})");
}
