/*
 * Checks that keys act on screen buttons as a pointer would, and that a locked pointer's motion
 * reaches the look field. Each test builds a fresh Hud, feeds raw input to Ui.Input and then steps
 * the host, since buttons and the field react during a step. Results are read from the two click
 * counters, the field's Drag and the PointerLocked state.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>Keys that press screen buttons, and the locked pointer whose motion drags the look field.</summary>
public class KeyButtonAndLockTests
{
    // A full-screen look field, a pause button at the top right bound to P (and to Escape while
    // the pointer is free), and a pause panel with a resume button bound to Escape, closed.
    private sealed class Hud
    {
        public readonly UiWorld Ui = new();
        public readonly ClickCounter Pauses, Resumes;
        public readonly GameObject Panel, PauseButton;
        public readonly TouchField Field;

        /// <summary>
        /// Build order matters: the panel is added to the canvas after the pause button, so once
        /// opened it lies on top and takes keys and presses first. Anchors from zero to one stretch
        /// the field and the panel over the whole canvas.
        /// </summary>
        public Hud()
        {
            var canvas = Ui.MakeCanvas();
            var field = Ui.Element("TouchField", canvas, Vector2.Zero, Vector2.Zero);
            var fieldRect = field.GetComponent<UIRect>()!;
            fieldRect.AnchorMin = Vector2.Zero;
            fieldRect.AnchorMax = Vector2.One;
            field.AddComponent<Image>();
            Field = field.AddComponent<TouchField>();

            Pauses = new GameObject("Pauses").AddComponent<ClickCounter>();
            Resumes = new GameObject("Resumes").AddComponent<ClickCounter>();
            PauseButton = Button(canvas.GameObject, "PauseButton", new Vector2(560, 300), Pauses);
            PauseButton.AddComponent<KeyButton>().Key = Key.P;
            // A second KeyButton on the same object gives the button another key with its own
            // condition, leaving P unrestricted.
            var escape = PauseButton.AddComponent<KeyButton>();
            escape.Key = Key.Escape;
            escape.OnlyWhilePointerFree = true;

            Panel = Ui.Element("PanelPause", canvas, Vector2.Zero, Vector2.Zero);
            var panelRect = Panel.GetComponent<UIRect>()!;
            panelRect.AnchorMin = Vector2.Zero;
            panelRect.AnchorMax = Vector2.One;
            Panel.AddComponent<Image>();
            Button(Panel, "ButtonResume", Vector2.Zero, Resumes).AddComponent<KeyButton>().Key = Key.Escape;
            // Closed only after its button is built, so a test opens the whole panel with one
            // SetActive(true).
            Panel.SetActive(false);
        }

        /// <summary>
        /// Clicks go to a counter on a separate object, so the count can still be read after the
        /// button is hidden. The object is returned so that the caller can attach keys to it.
        /// </summary>
        private GameObject Button(GameObject parent, string name, Vector2 at, ClickCounter counter)
        {
            var obj = Ui.Element(name, parent, at, new Vector2(90, 70));
            obj.AddComponent<Image>();
            obj.AddComponent<Button>().OnClick.Add(counter, nameof(ClickCounter.Count));
            return obj;
        }

        /// <summary>
        /// The press and the release each get their own step, because a button goes down in one
        /// frame and clicks in the frame that sees the key come up.
        /// </summary>
        public void Tap(Key key)
        {
            Ui.Input.KeyDown(key);
            Ui.Host.Step();
            Ui.Input.KeyUp(key);
            Ui.Host.Step();
        }
    }

    [Fact]
    public void A_key_presses_its_button_down_and_clicks_it_when_it_comes_up()
    {
        var hud = new Hud();
        var button = hud.PauseButton.GetComponent<Button>()!;

        hud.Ui.Input.KeyDown(Key.P);
        hud.Ui.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(0, hud.Pauses.Total);

        hud.Ui.Input.KeyUp(Key.P);
        hud.Ui.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1, hud.Pauses.Total);
    }

    [Fact]
    public void A_panel_over_a_button_keeps_its_key_from_it_and_the_panels_own_button_takes_the_key()
    {
        var hud = new Hud();
        hud.Tap(Key.Escape);
        Assert.Equal((1, 0), (hud.Pauses.Total, hud.Resumes.Total));

        // The first Escape only raised a counter, as nothing links the pause button to the panel,
        // so the test opens the panel itself.
        hud.Panel.SetActive(true);
        hud.Tap(Key.P);
        hud.Tap(Key.Escape);
        // P reaches nothing under the panel; Escape goes to the resume button on top.
        Assert.Equal((1, 1), (hud.Pauses.Total, hud.Resumes.Total));

        // A hidden button takes no key either.
        hud.Panel.SetActive(false);
        hud.PauseButton.SetActive(false);
        hud.Tap(Key.P);
        Assert.Equal(1, hud.Pauses.Total);
    }

    [Fact]
    public void A_button_hidden_between_the_keys_press_and_release_is_not_clicked()
    {
        var hud = new Hud();
        hud.Ui.Input.KeyDown(Key.P);
        hud.Ui.Host.Step();
        // The button has already been pressed by the step above; hiding it now must cancel the
        // click that the release would otherwise cause.
        hud.PauseButton.SetActive(false);
        hud.Ui.Input.KeyUp(Key.P);
        hud.Ui.Host.Step();
        Assert.Equal(0, hud.Pauses.Total);
    }

    [Fact]
    public void A_locked_pointers_motion_is_the_look_fields_drag_and_Escape_is_left_to_the_lock()
    {
        var hud = new Hud();
        var input = hud.Ui.Input;
        input.LockPointer();
        // Motions fed between two steps add up: (30, -4) and (10, 0) give a drag of (40, -4).
        input.PointerMotion(new Vector2(30, -4));
        input.PointerMotion(new Vector2(10, 0));
        hud.Ui.Host.Step();
        Assert.Equal(new Vector2(40, -4), hud.Field.Drag);
        Assert.Equal(new Vector2(40, -4), input.LockedMotion);

        // A frame without motion drags nothing.
        hud.Ui.Host.Step();
        Assert.Equal(Vector2.Zero, hud.Field.Drag);

        // Escape does not pause while the pointer is locked; P still does.
        hud.Tap(Key.Escape);
        hud.Tap(Key.P);
        // Of the two taps only P counts, hence 1; had Escape also reached the pause button, the
        // total would be 2.
        Assert.Equal(1, hud.Pauses.Total);
        Assert.True(input.PointerLocked);

        // Motion fed while free turns nothing.
        input.UnlockPointer();
        input.PointerMotion(new Vector2(50, 0));
        hud.Ui.Host.Step();
        Assert.Equal(Vector2.Zero, hud.Field.Drag);
    }

    [Fact]
    public void A_panel_opening_over_the_centre_of_the_view_frees_the_locked_pointer()
    {
        var hud = new Hud();
        hud.Ui.Input.LockPointer();
        // This step shows that the lock survives with only the look field at the centre, so it is
        // the panel that ends it below.
        hud.Ui.Host.Step();
        Assert.True(hud.Ui.Input.PointerLocked);

        hud.Panel.SetActive(true);
        hud.Ui.Host.Step();
        Assert.False(hud.Ui.Input.PointerLocked);
    }

    [Fact]
    public void Another_scene_starts_with_the_pointer_free()
    {
        var hud = new Hud();
        hud.Ui.Input.LockPointer();
        // No step follows the load, so the lock must already be gone when LoadScene returns.
        hud.Ui.Host.LoadScene("menu");
        Assert.False(hud.Ui.Input.PointerLocked);
    }
}
