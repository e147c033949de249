using System.Numerics;
using Desktop.Ads;
using Engine;
using Engine.Input;
using Raylib_cs;
using Key = Engine.Input.Key;

namespace Desktop.Input;

/// <summary>
/// Reads the window's mouse and keyboard once per frame and hands them on: first to the
/// advertisements on screen, then to the game's input system. The left mouse button is the
/// finger (press, drag, release); the keys the game reads (W A S D, the arrows, space, enter,
/// escape, and C, F, G and P, which press on-screen buttons) go through as they are. Positions turn from the window's top-down pixels into the
/// engine's screen pixels, y upward from the bottom. While the game holds the pointer locked,
/// the cursor is hidden and held in the window: its motion goes to the game instead of its
/// position, and the left button presses at the centre of the view, under the reticle.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Window, Key Game)[] Keys =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.C, Key.C), (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G), (KeyboardKey.P, Key.P),
    ];

    private readonly InputSystem _game;
    private readonly DesktopAdvertising _ads;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _gameHasPress;
    private bool _adHasPress;
    private bool _wasFocused = true;
    private bool _wasBlocked;
    private bool _cursorLocked;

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
        if (_ads.BlocksInput && !_wasBlocked)
        {
            LetGo(point);
            // The card needs the cursor to be closed.
            _game.UnlockPointer();
        }
        _wasBlocked = _ads.BlocksInput;

        FollowPointerLock(screen);
        if (_cursorLocked)
        {
            // Held at the centre: what counts is how far it moved, and a click lands under the reticle.
            var centre = screen * 0.5f;
            var delta = Raylib.GetMouseDelta();
            if (delta != Vector2.Zero) _game.PointerMotion(new Vector2(delta.X, -delta.Y));
            mouse = centre;
            point = centre;
            _lastMouse = mouse;
        }
        else if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            if (_gameHasPress || !_ads.BlocksInput) _game.PointerMove(point);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (!_cursorLocked && _ads.PointerDown(mouse, screen)) _adHasPress = true;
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

    // The game's lock, applied to the window's cursor; the pointer starts again from the centre.
    private void FollowPointerLock(Vector2 screen)
    {
        bool wanted = _game.PointerLocked;
        if (wanted == _cursorLocked) return;
        _cursorLocked = wanted;
        if (wanted)
        {
            Raylib.DisableCursor();
            _game.PointerMove(screen * 0.5f);
        }
        else
        {
            Raylib.EnableCursor();
            _lastMouse = new Vector2(float.NaN);
        }
        Log.Info(wanted ? "Desktop: cursor hidden and held in the window" : "Desktop: cursor shown");
    }

    private void LetGo(Vector2 point)
    {
        _game.ReleaseAllKeys();
        if (!_gameHasPress) return;
        _gameHasPress = false;
        _game.PointerUp(point);
    }
}
