using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a screen element sits inside its parent's rectangle, in reference pixels of its
/// canvas, y upward. The anchors are fractions of the parent's rectangle: equal anchors pin
/// the element to a point, different ones stretch it with the parent. The pivot is the point
/// of the element (as a fraction of its size) that <see cref="AnchoredPosition"/> places,
/// measured from the anchor point. <see cref="SizeDelta"/> is the size on top of the stretch
/// (the plain size when the anchors are equal). The object's Transform plays no part in it.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the stretch between the anchors, in reference pixels.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The element's rectangle in screen pixels (as laid out now).</summary>
    public ScreenRect ScreenRect => ScreenUI.Of(World).RectOf(GameObject) ?? default;

    /// <summary>The element's width and height in reference pixels, as its parent lays it out now.</summary>
    public Vector2 Size => SizeIn(ParentRect());

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>
    /// Where the pivot is on the screen, in screen pixels. <see cref="SetScreenPosition"/> moves
    /// the element by whole screen pixels whatever the canvas scale, as code that shifts a
    /// picture by a part of the screen size expects.
    /// </summary>
    public Vector2 ScreenPosition => (AnchorPoint(ParentRect()) + AnchoredPosition) * ScreenUI.Of(World).ScaleOf(GameObject);

    // Methods rather than setters: they depend on the parent's layout, which a data file has
    // not built yet while it sets fields; data files set AnchoredPosition and SizeDelta.

    /// <summary>Gives the element this width and height in reference pixels, keeping its anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - AnchorSpan(ParentRect());

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>Puts the pivot at a screen point (pixels, y upward).</summary>
    public void SetScreenPosition(Vector2 screenPoint) =>
        AnchoredPosition = screenPoint / ScreenUI.Of(World).ScaleOf(GameObject) - AnchorPoint(ParentRect());

    /// <summary>This element's rectangle inside a parent rectangle (both in the same units).</summary>
    public ScreenRect Place(ScreenRect parent)
    {
        var size = SizeIn(parent);
        var pivotAt = AnchorPoint(parent) + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    private Vector2 SizeIn(ScreenRect parent) => AnchorSpan(parent) + SizeDelta;

    private Vector2 AnchorSpan(ScreenRect parent) => parent.Size * (AnchorMax - AnchorMin);

    // Where the pivot would be with no offset: between the anchors at the pivot's fraction.
    private Vector2 AnchorPoint(ScreenRect parent)
    {
        var lo = parent.Min + parent.Size * AnchorMin;
        var hi = parent.Min + parent.Size * AnchorMax;
        return lo + (hi - lo) * Pivot;
    }

    private ScreenRect ParentRect() => ScreenUI.Of(World).ParentRectOf(GameObject);
}
