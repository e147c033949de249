namespace Engine.Input;

/// <summary>The keys of the current world as this frame's input left them.</summary>
public static class Keyboard
{
    private static InputSystem Input => InputSystem.Of(GameWorld.Current);

    public static bool IsDown(Key key) => Input.IsKeyDown(key);

    public static bool WentDown(Key key) => Input.KeyWentDown(key);

    public static bool WentUp(Key key) => Input.KeyWentUp(key);
}
