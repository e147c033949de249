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

    public static void ToMainMenu(Monkey monkey, string chapter)
    {
        var host = monkey.Host;
        monkey.LetGo();
        monkey.Load(chapter);
        monkey.Step(90);

        var pause = FindButton(host.World, m => m.StartsWith("PauseGame", StringComparison.Ordinal))
            ?? throw Fail(monkey, $"no active button in '{chapter}' is bound to a PauseGame call");
        Tap(monkey, pause);
        monkey.Step(30);

        var mainMenu = FindButton(host.World, m => m == "MainMenu")
            ?? throw Fail(monkey, "the pause panel did not open: no active button is bound to MainMenu");
        Tap(monkey, mainMenu);
        for (int i = 0; i < ArrivalFrames && host.SceneName != "main"; i++) monkey.Step();
        if (host.SceneName != "main") throw Fail(monkey, $"the main-menu button left the game in '{host.SceneName}' after {ArrivalFrames} frames");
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
