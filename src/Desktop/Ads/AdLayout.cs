using System.Numerics;

namespace Desktop.Ads;

/// <summary>
/// Where the advertisements sit on a screen of a given size, in top-down pixels: the banner
/// strip across the top, the full-screen card and its close button in the top-right corner.
/// Sizes follow the window's height, made for 720 pixels.
/// </summary>
public readonly record struct AdLayout(Vector2 Screen)
{
    // Reference sizes, in pixels of a 720-pixel-high window.
    private const float BannerHeight = 60f;
    private const float CloseSize = 56f;
    private const float CloseMargin = 16f;

    public float Scale => Screen.Y > 0 ? Screen.Y / 720f : 1f;

    /// <summary>The banner strip: (x, y, width, height).</summary>
    public Vector4 Banner => new(0, 0, Screen.X, BannerHeight * Scale);

    /// <summary>The card's close button: (x, y, width, height).</summary>
    public Vector4 CloseButton
    {
        get
        {
            float size = CloseSize * Scale, margin = CloseMargin * Scale;
            return new Vector4(Screen.X - margin - size, margin, size, size);
        }
    }

    public static bool Contains(Vector4 rect, Vector2 p) =>
        p.X >= rect.X && p.X < rect.X + rect.Z && p.Y >= rect.Y && p.Y < rect.Y + rect.W;
}
