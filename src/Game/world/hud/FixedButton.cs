using Engine;

namespace Game;

/// <summary>A screen button that only records whether it is held.</summary>
public sealed class FixedButton : Component
{
    public bool Pressed;

    public void PointerDown() => Pressed = true;

    public void PointerUp() => Pressed = false;
}
