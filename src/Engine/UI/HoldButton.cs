namespace Engine.UI;

/// <summary>A screen button that only tells whether it is held: from a press on it until the release, wherever that lands.</summary>
public sealed class HoldButton : Component, IPointerHandler
{
    public bool Pressed { get; private set; }

    void IPointerHandler.OnPointerDown(PointerEventData pointer) => Pressed = true;

    void IPointerHandler.OnPointerUp(PointerEventData pointer) => Pressed = false;

    protected internal override void OnDisable() => Pressed = false;
}
