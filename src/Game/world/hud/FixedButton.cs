using Engine;
using Engine.UI;

namespace Game;

/// <summary>A screen button that only records whether it is held: from a press on it until the release.</summary>
public sealed class FixedButton : Component, IPointerHandler
{
    public bool Pressed;

    void IPointerHandler.OnPointerDown(PointerEventData pointer) => Pressed = true;

    void IPointerHandler.OnPointerUp(PointerEventData pointer) => Pressed = false;
}
