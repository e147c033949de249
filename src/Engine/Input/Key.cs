namespace Engine.Input;

/// <summary>The keys the game reads; the window maps its keyboard onto these.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    C,
    F,
    G,
    P,
}
