using Engine.Data;

namespace Engine.UI;

/// <summary>
/// A screen button: a release over the button that took the press calls the bound methods of
/// <see cref="OnClick"/> in order. A button that is not interactable takes presses (so nothing
/// behind it gets them) and calls nothing.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    /// <summary>Component methods bound by name in the data file (target, call, optional argument).</summary>
    public CallList OnClick { get; set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Held down right now, for the renderer's pressed look.</summary>
    public bool IsPressed { get; private set; }

    void IPointerHandler.OnPointerDown(PointerEventData pointer) => IsPressed = Interactable;

    void IPointerHandler.OnPointerUp(PointerEventData pointer) => IsPressed = false;

    void IPointerHandler.OnPointerClick(PointerEventData pointer)
    {
        if (Interactable) OnClick.Invoke();
    }

    protected internal override void OnDisable() => IsPressed = false;
}
