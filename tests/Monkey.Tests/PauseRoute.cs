using Engine;
using Engine.Data;
using Engine.UI;

namespace Monkey.Tests;

/// <summary>
/// The way out of a chapter a player always has: the pause button on the screen, then the
/// pause panel's main-menu button, which must reach the "main" scene. Buttons are found by
/// what they are bound to, so the route follows the scene data wherever the buttons sit.
/// </summary>
internal static class PauseRoute
{
    /// <summary>Frames allowed from the main-menu tap to the "main" scene (ten seconds).</summary>
    private const int ArrivalFrames = 600;

    /// <summary>Frames allowed for a chapter's opening before its pause button must be within reach (one minute).</summary>
    private const int OpeningFrames = 3600;

    public static void ToMainMenu(Monkey monkey, string chapter)
    {
        var host = monkey.Host;
        monkey.LetGo();
        monkey.Load(chapter);

        // The chapter may open under a screen of its own (a title, a black fade); the pause
        // button must come within reach once that has gone.
        Button? pause = null;
        for (int i = 0; i < OpeningFrames && !(pause != null && IsOnTop(host.World, pause)); i++)
        {
            monkey.Step();
            pause = FindButton(host.World, m => m.StartsWith("PauseGame", StringComparison.Ordinal));
        }
        if (pause == null) throw Fail(monkey, $"no active button in '{chapter}' is bound to a PauseGame call");
        if (!IsOnTop(host.World, pause))
            throw Fail(monkey, $"the pause button stayed covered by '{TopAt(host.World, pause)}' for {OpeningFrames} frames (time scale {host.World.Clock.TimeScale})");
        Tap(monkey, pause);
        monkey.Step(30);

        var mainMenu = FindButton(host.World, m => m == "MainMenu")
            ?? throw Fail(monkey, "the pause panel did not open: no active button is bound to MainMenu");
        Tap(monkey, mainMenu);
        for (int i = 0; i < ArrivalFrames && host.SceneName != "main"; i++) monkey.Step();
        if (host.SceneName != "main") throw Fail(monkey, $"the main-menu button left the game in '{host.SceneName}' after {ArrivalFrames} frames");
    }

    // Whether a tap at the button's centre reaches it (or a child of it that passes taps up).
    private static bool IsOnTop(GameWorld world, Button button)
    {
        var ui = ScreenUI.Of(world);
        if (ui.RectOf(button.GameObject) is not { } rect || ui.HitTest(rect.Center) is not { } hit) return false;
        for (var t = hit.Object.Transform; t != null; t = t.Parent)
            if (t.GameObject == button.GameObject) return true;
        return false;
    }

    private static string TopAt(GameWorld world, Button button)
    {
        var ui = ScreenUI.Of(world);
        return ui.RectOf(button.GameObject) is { } rect && ui.HitTest(rect.Center) is { } hit ? hit.Object.Transform.Path : "nothing";
    }

    private static Button? FindButton(GameWorld world, Func<string, bool> boundMethod)
    {
        foreach (var button in world.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable) continue;
            foreach (CallBinding call in button.OnClick.Calls)
                if (boundMethod(call.Method.Name)) return button;
        }
        return null;
    }

    // Through the input system at the button's centre: whatever lies on top there gets the tap.
    private static void Tap(Monkey monkey, Button button)
    {
        var rect = ScreenUI.Of(monkey.Host.World).RectOf(button.GameObject)
            ?? throw Fail(monkey, $"'{button.GameObject.Transform.Path}' is not on a drawn canvas");
        monkey.Host.Input.PointerDown(rect.Center);
        monkey.Step();
        monkey.Host.Input.PointerUp(rect.Center);
        monkey.Step();
    }

    private static MonkeyFailure Fail(Monkey monkey, string reason) => monkey.Failure("pause route: " + reason);
}
