/*
 * Drives the joystick, touch field and hold button with simulated pointer and key input and checks
 * the values they expose. A test builds a canvas in a UiWorld, puts one widget on it, feeds input,
 * runs frames and reads the widget back. Pointer positions are screen pixels while elements are
 * placed from the canvas centre, so the numbers in a test mix two coordinate systems.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class WidgetTests
{
    // A stick of 200 × 200 reference pixels at (200, 200) on a 1280 × 720 screen: radius 100 px.
    private static readonly Vector2 StickCentre = new(200, 200);

    private static (UiWorld Ui, Joystick Stick) WorldWithJoystick()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        // Taking off the screen centre (640, 360) turns the screen point (200, 200) into the
        // canvas position (-440, -160).
        var obj = ui.Element("Fixed Joystick", canvas, StickCentre - new Vector2(640, 360), new Vector2(200, 200));
        obj.AddComponent<Image>();
        var knob = ui.Element("Handle", obj, Vector2.Zero, new Vector2(80, 80));
        var stick = obj.AddComponent<Joystick>();
        stick.Handle = knob.GetComponent<UIRect>();
        return (ui, stick);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    // Far out on the diagonal: clamped to length 1, still at 45 degrees.
    [InlineData(300f, 300f, 0.70710678f, 0.70710678f)]
    public void Joystick_direction_follows_the_finger_within_the_unit_circle(float dx, float dy, float x, float y)
    {
        var (ui, stick) = WorldWithJoystick();

        // The finger must go down on the stick to hold it, so the press uses a fifth of the
        // offset: (300, 300) would miss the half-width of 100, while (60, 60) is inside.
        ui.Press(StickCentre + new Vector2(dx, dy) * 0.2f);
        ui.Move(StickCentre + new Vector2(dx, dy));

        Assert.True(stick.IsHeld);
        Assert.Equal(x, stick.Direction.X, 4);
        Assert.Equal(y, stick.Direction.Y, 4);
        Assert.True(stick.Direction.Length() <= 1.00001f);
        // The knob shows the deflection inside the stick's own radius.
        Assert.Equal(stick.Direction * 100, stick.Handle!.AnchoredPosition);

        ui.Release(StickCentre + new Vector2(dx, dy));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(new[] { Key.W, Key.D }, 0.70710678f, 0.70710678f)]
    [InlineData(new[] { Key.Down, Key.Left }, -0.70710678f, -0.70710678f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void Joystick_reads_WASD_and_the_arrows_while_untouched(Key[] held, float x, float y)
    {
        var (ui, stick) = WorldWithJoystick();

        // W with D is scaled back to length 1, A with D cancels out, and the empty list skips the
        // loop and checks the resting value.
        foreach (var key in held) ui.Input.KeyDown(key);
        ui.Host.Step();

        Assert.Equal(x, stick.Direction.X, 4);
        Assert.Equal(y, stick.Direction.Y, 4);

        foreach (var key in held) ui.Input.KeyUp(key);
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Touch_field_reports_this_frames_movement_and_zero_in_a_frame_without_any()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        // Centred 320 to the right of the middle and 640 wide, the field covers x from 640 to
        // 1280.
        var field = ui.Element("TouchField", canvas, new Vector2(320, 0), new Vector2(640, 720)).AddComponent<TouchField>();
        var start = new Vector2(900, 300);

        ui.Press(start);
        Assert.Equal(Vector2.Zero, field.Drag);

        // Both moves fall in one frame. Positions are absolute, so the drag is the whole way from
        // the start, (10, -4), and not the last hop of (6, -4).
        ui.Input.PointerMove(start + new Vector2(4, 0));
        ui.Input.PointerMove(start + new Vector2(10, -4));
        ui.Host.Step();
        Assert.Equal(new Vector2(10, -4), field.Drag);

        ui.Host.Step();
        Assert.Equal(Vector2.Zero, field.Drag);

        // The finger may leave the field: the drag goes on until the release.
        ui.Move(new Vector2(100, 296));
        // Counted from the last position (910, 296) and not from the press: 100 - 910 = -810.
        Assert.Equal(new Vector2(-810, 0), field.Drag);

        ui.Release(new Vector2(100, 296));
        ui.Move(new Vector2(150, 250));
        Assert.Equal(Vector2.Zero, field.Drag);
        Assert.False(field.IsHeld);
    }

    [Fact]
    public void Hold_button_is_pressed_from_the_press_to_the_release_wherever_it_lands()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        var button = ui.Element("JoyButton", canvas, Vector2.Zero, new Vector2(100, 100)).AddComponent<HoldButton>();

        Assert.False(button.Pressed);
        ui.Press(new Vector2(640, 360));
        Assert.True(button.Pressed);
        // The button covers x 590 to 690 and y 310 to 410, so this move and the release are both
        // well outside it.
        ui.Move(new Vector2(1000, 100));
        Assert.True(button.Pressed);
        ui.Release(new Vector2(1000, 100));
        Assert.False(button.Pressed);
    }
}
