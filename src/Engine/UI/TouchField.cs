using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The look area: while a press that began on it is held, <see cref="Drag"/> is the pointer's
/// movement in screen pixels since the previous frame (x to the right, y upward); otherwise,
/// and in a frame without movement, it is (0, 0). While the pointer is locked, its motion in
/// the frame counts as a drag too, so a mouse turns the view the way a finger does.
/// </summary>
public sealed class TouchField : Component, IPointerHandler
{
    private bool _held;
    private Vector2 _last;
    private Vector2 _drag;

    public bool IsHeld => _held;

    public Vector2 Drag => (_held ? _drag : Vector2.Zero) + LockedMotion();

    void IPointerHandler.OnPointerDown(PointerEventData pointer)
    {
        _held = true;
        _last = pointer.Position;
        _drag = Vector2.Zero;
    }

    // Called once every frame while held, with or without movement.
    void IPointerHandler.OnPointerDrag(PointerEventData pointer)
    {
        _drag = pointer.Position - _last;
        _last = pointer.Position;
    }

    void IPointerHandler.OnPointerUp(PointerEventData pointer)
    {
        _held = false;
        _drag = Vector2.Zero;
    }

    private Vector2 LockedMotion()
    {
        if (!IsActiveAndEnabled) return Vector2.Zero;
        var input = InputSystem.Of(World);
        return input.PointerLocked ? input.LockedMotion : Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        _held = false;
        _drag = Vector2.Zero;
    }
}
