/*
 * Checks which screen elements and world objects receive a pointer press and its release, and what
 * ends up selected. Tests place elements and world objects at known screen positions, drive them
 * with Press, Move and Release, and read the counters each target keeps. The view is taken as 1280
 * by 720, and world objects are hit through plain screen rectangles.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// Half of 1280 by 720, which is also where an element at canvas position zero sits.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    // A drop button in the middle of the screen whose clicks are counted.
    private static (UiWorld Ui, ClickCounter Clicks) WorldWithDropButton()
    {
        var ui = new UiWorld();
        var canvas = ui.MakeCanvas();
        var button = ui.Element("IcoDropDown", canvas, Vector2.Zero, new Vector2(120, 120));
        button.AddComponent<Image>();
        // The counter lives on its own object, so it takes no part in hit testing on the button.
        var clicks = new GameObject("Hand").AddComponent<ClickCounter>();
        button.AddComponent<Button>().OnClick.Add(clicks, nameof(ClickCounter.Count));
        return (ui, clicks);
    }

    [Fact]
    public void A_tap_on_a_screen_button_over_a_world_object_reaches_both_and_the_button_is_selected()
    {
        var (ui, clicks) = WorldWithDropButton();
        // The rectangle spans 540 to 740 by 260 to 460, so the centre lies on both the key and the
        // drop button.
        var key = ui.WorldObject("gm_KeyRed", new ScreenRect(540, 260, 200, 200));

        ui.Press(Centre);
        Assert.Equal(1, key.Presses);
        // Selection follows the press, before any release or click.
        Assert.Equal("IcoDropDown", ui.Events.CurrentSelectedGameObject?.Name);

        ui.Release(Centre);
        Assert.Equal(1, key.Releases);
        Assert.Equal(1, clicks.Total);
        // What the key's guard reads at its release: over a screen element, the drop button selected.
        Assert.True(key.OverElementAtRelease);
        Assert.Equal("IcoDropDown", key.SelectedAtRelease);
    }

    // A dimmed panel over the view: a plain one lets the press through to the key behind it, a
    // solid one keeps it, on its dimming and on its buttons alike.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_solid_panel_keeps_presses_from_the_world_behind_it(bool solid, int keyPresses)
    {
        var (ui, clicks) = WorldWithDropButton();
        var key = ui.WorldObject("gm_KeyRed", new ScreenRect(0, 0, 1280, 720));
        // Added to the canvas after the drop button and as large as the view, so it covers that
        // button.
        var panel = ui.Element("PanelPause", ui.Screen.Canvases[0], Vector2.Zero, new Vector2(1280, 720));
        panel.AddComponent<Image>();
        if (solid) panel.AddComponent<SolidPanel>();
        var resume = ui.Element("ButtonResume", panel, new Vector2(0, 200), new Vector2(200, 60));
        resume.AddComponent<Image>();
        resume.AddComponent<Button>();

        // The three taps land on bare dimming at (100, 100), on the resume button, whose offset of
        // 200 puts it at 360 + 200 = 560, and on the centre over the covered drop button.
        ui.Press(new Vector2(100, 100));
        ui.Release(new Vector2(100, 100));
        ui.Press(new Vector2(640, 560));
        ui.Release(new Vector2(640, 560));
        ui.Press(Centre);
        ui.Release(Centre);

        // A plain panel lets all three taps through, giving 3 * 1 = 3 presses; a solid one gives 3
        // * 0 = 0.
        Assert.Equal(3 * keyPresses, key.Presses);
        // The drop button lies under the panel either way.
        Assert.Equal(0, clicks.Total);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_after_the_pointer_moved_away()
    {
        var ui = new UiWorld();
        var door = ui.WorldObject("Door", new ScreenRect(0, 0, 400, 720));
        var wall = ui.WorldObject("Wall", new ScreenRect(800, 0, 480, 720));

        // The press is on the door (x 0 to 400), the move stops between the two objects, and the
        // release is over the wall (x 800 to 1280). The door must still get the release, since the
        // press decides the target.
        ui.Press(new Vector2(200, 300));
        ui.Move(new Vector2(500, 300));
        ui.Release(new Vector2(1000, 300));

        Assert.Equal((1, 1), (door.Presses, door.Releases));
        Assert.Equal((0, 0), (wall.Presses, wall.Releases));
        // No screen element took the press: nothing is selected and the pointer is over none.
        Assert.Null(ui.Events.CurrentSelectedGameObject);
        Assert.False(door.OverElementAtRelease);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(50f, 1)]
    // Dragged off the button before the release: no click.
    [InlineData(200f, 0)]
    public void A_button_clicks_only_when_released_over_itself(float releaseOffset, int expectedClicks)
    {
        var (ui, clicks) = WorldWithDropButton();

        ui.Press(Centre);
        // The button is 120 wide, so it reaches 60 from the centre: an offset of 50 is still
        // inside, 200 is not.
        ui.Release(Centre + new Vector2(releaseOffset, 0));

        Assert.Equal(expectedClicks, clicks.Total);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_click()
    {
        var (ui, clicks) = WorldWithDropButton();

        // Both events arrive before the step, so one frame has to report the pointer going down
        // and coming up, though it ends up not held. Looking at the held state alone would miss
        // the click.
        ui.Input.PointerDown(Centre);
        ui.Input.PointerUp(Centre);
        ui.Host.Step();

        Assert.Equal(1, clicks.Total);
        Assert.True(ui.Input.PointerWentDown);
        Assert.True(ui.Input.PointerWentUp);
        Assert.False(ui.Input.PointerHeld);
    }

    [Fact]
    public void A_press_on_nothing_clears_the_selection_and_the_pointer_over_test_follows_the_pointer()
    {
        var (ui, _) = WorldWithDropButton();

        ui.Press(Centre);
        Assert.True(ui.Events.IsPointerOverGameObject());
        ui.Release(Centre);
        Assert.Equal("IcoDropDown", ui.Events.CurrentSelectedGameObject?.Name);

        // The button covers 580 to 700 by 300 to 420, so (100, 100) is off it. Moving there
        // changes the pointer-over answer at once, but the selection is dropped only by the next
        // press.
        ui.Move(new Vector2(100, 100));
        Assert.False(ui.Events.IsPointerOverGameObject());
        ui.Press(new Vector2(100, 100));

        Assert.Null(ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_pressed_object_destroyed_before_the_release_gets_nothing_and_nothing_fails()
    {
        var ui = new UiWorld();
        var crate = ui.WorldObject("Crate", new ScreenRect(0, 0, 1280, 720));

        ui.Press(Centre);
        // Destruction waits for the end of the frame, so the step is needed for the crate to be
        // gone before the release.
        GameObject.Destroy(crate.GameObject);
        ui.Host.Step();
        ui.Release(Centre);

        Assert.Equal((1, 0), (crate.Presses, crate.Releases));
        Assert.Null(ui.Input.PressedObject);
        // Exceptions in a step are logged and counted rather than thrown, so the test has to look
        // at the count to see a failure.
        Assert.Equal(0, ui.Host.World.ExceptionCount);
    }
}
