using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen user interface. Its children are laid out in reference pixels
/// (<see cref="ReferenceResolution"/>) and the whole tree is scaled to the window: the scale
/// blends, on a logarithmic scale, between fitting the width (0) and the height (1), so a
/// layout made for 1280 × 720 keeps its proportions on any window. Canvases are drawn in
/// <see cref="SortOrder"/>, then in the order they were enabled; a canvas inside another
/// canvas is an ordinary element of the outer one. A canvas lays out in the screen's safe area
/// (<see cref="AppFacts.SafeInsets"/>) as if that were the whole screen, so nothing of it lies
/// under a strip the platform keeps for itself.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Size of the screen the layout was made for, in reference pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the window's width, 1 with its height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel for the current window's safe area.</summary>
    public float ScaleFactor => ScaleFor(ScreenUI.Of(World).SafeArea.Size);

    public float ScaleFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnEnable() => ScreenUI.Of(World).Add(this);

    protected internal override void OnDisable() => ScreenUI.Of(World).Remove(this);
}
