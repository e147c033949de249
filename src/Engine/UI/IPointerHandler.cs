namespace Engine.UI;

/// <summary>
/// A component of a screen element that takes the pointer. The element under the pointer at a
/// press (or its nearest ancestor with a handler) gets the press, a drag every frame while the
/// pointer is held, and the release wherever the pointer is then; a click follows the release
/// when the pointer is still over it.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData pointer) { }

    void OnPointerDrag(PointerEventData pointer) { }

    void OnPointerUp(PointerEventData pointer) { }

    void OnPointerClick(PointerEventData pointer) { }
}
