using System.Numerics;

namespace Engine.Input;

/// <summary>The pointer (the mouse, or the finger) of the current world as this frame's input left it; screen pixels, y upward.</summary>
public static class Pointer
{
    private static InputSystem Input => InputSystem.Of(GameWorld.Current);

    public static Vector2 Position => Input.PointerPosition;

    /// <summary>Movement since the previous frame.</summary>
    public static Vector2 Delta => Input.PointerDelta;

    public static bool IsHeld => Input.PointerHeld;

    /// <summary>A press began during this frame's input.</summary>
    public static bool WentDown => Input.PointerWentDown;

    /// <summary>A press ended during this frame's input.</summary>
    public static bool WentUp => Input.PointerWentUp;
}
