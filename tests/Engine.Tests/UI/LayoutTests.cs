/*
 * Tests how screen elements get their place, drawing order and presses. Each test makes a UiWorld
 * of a chosen window size, adds a canvas and elements in reference pixels, and compares the
 * resulting screen rectangles, draw list or hit-test results. Screen coordinates start at the
 * bottom left with y upward, and reference pixels become screen pixels through the canvas scale.
 * Rectangles are read again after a change without any layout call in between, so they must follow
 * the current anchors, sizes and screen facts.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The reference size is 1280 × 720. Match 0 takes width / 1280 and match 1 takes height / 720,
    /// so a 1080 × 1920 window at match 1 gives 1920 / 720 = 2.6667.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1920, 1080, 1f, 1.5f)]
    // A wider window with the height matched keeps the scale of the height.
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0f, 2f)]
    // Halfway between fitting width (2) and height (1) on a log scale: the square root of 2.
    [InlineData(2560, 720, 0.5f, 1.41421356f)]
    [InlineData(1080, 1920, 1f, 2.6666667f)]
    public void Canvas_scale_follows_the_window(int width, int height, float match, float expected)
    {
        var ui = new UiWorld(width, height);
        var canvas = ui.MakeCanvas(match: match);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    // A 60-pixel strip kept at the top of a 1280 × 720 screen: the canvas lays out in the 660
    // pixels below it as on a screen of that height (scale 660 / 720), so a corner button sits
    // below the strip, a bottom one keeps its corner, and a press on the strip reaches nothing.
    [Fact]
    public void A_canvas_lays_out_in_the_safe_area_below_a_strip_at_the_top()
    {
        var ui = new UiWorld();
        // The last inset is the top one.
        ui.Host.World.Facts.SafeInsets = new ScreenInsets(0, 0, 0, 60);
        var canvas = ui.MakeCanvas();
        var topRight = ui.Element("Pause", canvas, new Vector2(-20, -20), new Vector2(90, 72));
        var top = topRight.GetComponent<UIRect>()!;
        // Anchors and pivot share the corner, so the offset of (-20, -20) is the gap between the
        // button's own top-right corner and that of the canvas.
        top.AnchorMin = top.AnchorMax = top.Pivot = new Vector2(1, 1);
        var bottomLeft = ui.Element("Stick", canvas, new Vector2(40, 40), new Vector2(240, 240));
        var bottom = bottomLeft.GetComponent<UIRect>()!;
        bottom.AnchorMin = bottom.AnchorMax = bottom.Pivot = Vector2.Zero;
        var full = ui.Element("Dim", canvas, Vector2.Zero, Vector2.Zero);
        var fullRect = full.GetComponent<UIRect>()!;
        // Anchors at opposite corners with a zero size delta make the element fill the whole
        // canvas.
        fullRect.AnchorMin = Vector2.Zero;
        fullRect.AnchorMax = Vector2.One;
        full.AddComponent<Image>();

        const float s = 660f / 720f;
        Assert.Equal(s, canvas.ScaleFactor, 5);
        // The left edge lies 20 + 90 = 110 reference pixels from the right, the bottom edge 20 +
        // 72 = 92 below the top of the safe area. At scale 0.9167 that is about (1179.2, 575.7),
        // sized 82.5 × 66.
        AssertRect(new ScreenRect(1280 - 110 * s, 660 - 92 * s, 90 * s, 72 * s), top.ScreenRect);
        AssertRect(new ScreenRect(40 * s, 40 * s, 240 * s, 240 * s), bottom.ScreenRect);
        AssertRect(new ScreenRect(0, 0, 1280, 660), fullRect.ScreenRect);
        // One pixel below the strip's edge at y = 660 still hits the full-size image; one pixel
        // above it finds nothing.
        Assert.Equal(full, ui.Screen.HitTest(new Vector2(640, 659))?.Object);
        Assert.Null(ui.Screen.HitTest(new Vector2(640, 661)));

        // Without the strip the same canvas fills the screen again.
        ui.Host.World.Facts.SafeInsets = default;
        AssertRect(new ScreenRect(0, 0, 1280, 720), fullRect.ScreenRect);
        // At scale 1 the same offsets give 1280 - 110 = 1170 and 720 - 92 = 628.
        AssertRect(new ScreenRect(1170, 628, 90, 72), top.ScreenRect);
    }

    /// <summary>
    /// Compares to three decimals, since scales such as 660 / 720 have no exact float value.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void Corner_anchor_and_pivot_place_an_element_in_screen_pixels()
    {
        var ui = new UiWorld(1920, 1080);
        var canvas = ui.MakeCanvas();
        var button = ui.Element("Button", canvas, new Vector2(-20, 20), new Vector2(200, 80));
        var rect = button.GetComponent<UIRect>()!;
        // Left edge: 1920 - 30 - 300 = 1590. The bottom edge is the 20-pixel offset times 1.5,
        // which is 30.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0);

        // Scale 1.5: 20 reference pixels in from the bottom-right corner, 300 × 120 on screen.
        Assert.Equal(new ScreenRect(1590, 30, 300, 120), rect.ScreenRect);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_and_keeps_its_insets()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        var panel = ui.Element("Panel", canvas, new Vector2(100, 0), new Vector2(400, 300));
        // On a stretched element the size is a difference from the parent: 400 - 20 = 380 wide and
        // 300 - 40 = 260 high, which leaves 10 pixels at each side and 20 above and below.
        var inner = ui.Element("Inner", panel, Vector2.Zero, new Vector2(-20, -40));
        var innerRect = inner.GetComponent<UIRect>()!;
        innerRect.AnchorMin = Vector2.Zero;
        innerRect.AnchorMax = Vector2.One;

        // The panel: centred 100 px right of the screen centre (640 + 100, 360).
        Assert.Equal(new ScreenRect(540, 210, 400, 300), panel.GetComponent<UIRect>()!.ScreenRect);
        Assert.Equal(new ScreenRect(550, 230, 380, 260), innerRect.ScreenRect);

        panel.GetComponent<UIRect>()!.SizeDelta = new Vector2(600, 300);
        // The panel grows around its centre at x = 740, so its left edge moves to 440 and the
        // child's to 450, with a width of 600 - 20 = 580.
        Assert.Equal(new ScreenRect(450, 230, 580, 260), innerRect.ScreenRect);
    }

    [Fact]
    public void SetSize_gives_the_size_asked_for_whatever_the_anchors()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        var pinned = ui.Element("Icon", canvas, Vector2.Zero, new Vector2(140, 140)).GetComponent<UIRect>()!;
        var stretched = ui.Element("Bar", canvas, Vector2.Zero, Vector2.Zero).GetComponent<UIRect>()!;
        // Stretches across the canvas in width but stays pinned at mid-height, so the two axes
        // need different size deltas for one SetSize call.
        stretched.AnchorMin = new Vector2(0, 0.5f);
        stretched.AnchorMax = new Vector2(1, 0.5f);

        pinned.SetSize(180, 180);
        stretched.SetSize(1000, 50);

        Assert.Equal(new Vector2(180, 180), pinned.Size);
        Assert.Equal(new Vector2(1000, 50), stretched.Size);
        // The anchors already span 1280, so the width is stored as -280; the height spans nothing
        // and is stored as 50.
        Assert.Equal(new Vector2(1000 - 1280, 50), stretched.SizeDelta);
        Assert.Equal(new Vector2(0, 0.5f), stretched.AnchorMin);
    }

    [Fact]
    public void Moving_by_screen_pixels_is_independent_of_the_canvas_scale()
    {
        // A tall 1080 × 1920 screen, canvas made for 720 × 1280: scale 1.5.
        var ui = new UiWorld(1080, 1920);
        var canvas = ui.MakeCanvas(referenceWidth: 720, referenceHeight: 1280);
        var picture = ui.Element("ImageBG_grandma", canvas, new Vector2(30, 0), new Vector2(300, 600)).GetComponent<UIRect>()!;
        var before = picture.ScreenPosition;

        // 1080 / 4 is integer division but exact, 270 screen pixels. At scale 1.5 that is 180
        // reference pixels, taking the anchored X from 30 to -150.
        picture.SetScreenPosition(before - new Vector2(1080 / 4, 0));

        Assert.Equal(before.X - 270, picture.ScreenPosition.X, 3);
        Assert.Equal(before.Y, picture.ScreenPosition.Y, 3);
        Assert.Equal(30 - 180, picture.AnchoredPosition.X, 3);
        // The pivot is at the centre, so the middle of the rectangle moves exactly as the position
        // does.
        Assert.Equal(before.X - 270, picture.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void Draw_list_follows_canvas_order_then_the_hierarchy()
    {
        var ui = new UiWorld();
        // Made before the back canvas, so creation order alone would draw it first; the sort order
        // has to override that.
        var front = ui.MakeCanvas("Front", sortOrder: 1);
        var back = ui.MakeCanvas("Back", sortOrder: 0);
        var panel = ui.Element("Panel", front, Vector2.Zero, new Vector2(400, 400));
        panel.AddComponent<Image>();
        ui.Element("Icon", panel, Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
        ui.Element("Caption", front, Vector2.Zero, new Vector2(200, 40)).AddComponent<Label>().Text = "caption";
        ui.Element("Hidden", front, Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>().GameObject.SetActive(false);
        ui.Element("Off", front, Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>().Enabled = false;
        ui.Element("Backdrop", back, Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();

        var names = ui.Screen.DrawList().Select(d => d.Graphic.Name).ToArray();

        // A parent comes before its children and a child before its parent's next sibling, so Icon
        // precedes Caption. The inactive object and the disabled image are left out.
        Assert.Equal(new[] { "Backdrop", "Panel", "Icon", "Caption" }, names);
    }

    [Fact]
    public void Hit_test_finds_the_topmost_target_and_skips_what_ignores_the_pointer()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        ui.Element("Under", canvas, Vector2.Zero, new Vector2(300, 300)).AddComponent<Image>();
        ui.Element("Over", canvas, Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        var glass = ui.Element("Glass", canvas, new Vector2(100, 0), new Vector2(100, 100)).AddComponent<Image>();
        glass.RaycastTarget = false;
        ui.Element("Container", canvas, new Vector2(-300, 0), new Vector2(100, 100));

        Assert.Equal("Over", ui.Screen.HitTest(new Vector2(640, 360))?.Object.Name);
        // Both Under (x from 490 to 790) and Glass (690 to 790) cover this point. Glass is later
        // in the hierarchy but is no raycast target, so the press falls through.
        Assert.Equal("Under", ui.Screen.HitTest(new Vector2(740, 360))?.Object.Name);
        // Left of Over, which begins at x = 590, but still inside Under.
        Assert.Equal("Under", ui.Screen.HitTest(new Vector2(520, 360))?.Object.Name);
        // A rectangle with nothing to show or handle takes no press.
        Assert.Null(ui.Screen.HitTest(new Vector2(340, 360)));
        // No element reaches this corner; the canvas itself does not count as a target.
        Assert.Null(ui.Screen.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void A_disabled_canvas_draws_nothing_and_takes_no_press()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        ui.Element("Panel", canvas, Vector2.Zero, new Vector2(300, 300)).AddComponent<Image>();

        canvas.Enabled = false;

        Assert.Empty(ui.Screen.DrawList());
        Assert.Null(ui.Screen.HitTest(new Vector2(640, 360)));
        // RectOf also gives null for a disabled canvas, so callers have to allow for a missing
        // rectangle.
        Assert.Null(ui.Screen.RectOf(canvas.GameObject));
    }
}
