using System.Numerics;
using Desktop.Ads;
using Engine.Input;
using Raylib_cs;
using Key = Engine.Input.Key;

namespace Desktop.Input;

/// <summary>
/// Reads the window's mouse and keyboard once per frame and hands them on: first to the
/// advertisements on screen, then to the game's input system. The left mouse button is the
/// finger (press, drag, release); the keys the game reads (W A S D, the arrows, space, enter,
/// escape) go through as they are. Positions turn from the window's top-down pixels into the
/// engine's screen pixels, y upward from the bottom.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Window, Key Game)[] Keys =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
    ];

    private readonly InputSystem _game;
    private readonly DesktopAdvertising _ads;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _gameHasPress;
    private bool _adHasPress;
    private bool _wasFocused = true;
    private bool _wasBlocked;

    public DesktopInput(InputSystem game, DesktopAdvertising ads)
    {
        _game = game;
        _ads = ads;
    }

    /// <summary>True on a frame when F12 went down (the screenshot key).</summary>
    public bool ScreenshotRequested { get; private set; }

    public void Poll()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var point = new Vector2(mouse.X, screen.Y - mouse.Y);
        ScreenshotRequested = Raylib.IsKeyPressed(KeyboardKey.F12);

        // A card that has just opened takes over: let go of what the game holds, or it would stick.
        if (_ads.BlocksInput && !_wasBlocked) LetGo(point);
        _wasBlocked = _ads.BlocksInput;

        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            if (_gameHasPress || !_ads.BlocksInput) _game.PointerMove(point);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (_ads.PointerDown(mouse, screen)) _adHasPress = true;
            else
            {
                _gameHasPress = true;
                _game.PointerDown(point);
            }
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (_adHasPress)
            {
                _adHasPress = false;
                _ads.PointerUp(mouse, screen);
            }
            if (_gameHasPress)
            {
                _gameHasPress = false;
                _game.PointerUp(point);
            }
        }

        bool focused = Raylib.IsWindowFocused();
        if (!focused && _wasFocused) _game.ReleaseAllKeys();
        _wasFocused = focused;
        if (_ads.BlocksInput) return;
        foreach (var (window, key) in Keys)
        {
            if (Raylib.IsKeyPressed(window)) _game.KeyDown(key);
            if (Raylib.IsKeyReleased(window)) _game.KeyUp(key);
        }
    }

    private void LetGo(Vector2 point)
    {
        _game.ReleaseAllKeys();
        if (!_gameHasPress) return;
        _gameHasPress = false;
        _game.PointerUp(point);
    }
}
