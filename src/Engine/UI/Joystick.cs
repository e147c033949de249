using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The on-screen movement stick. <see cref="Direction"/> points from the element's centre to
/// the finger, 1 at the edge of the circle inscribed in the element, never longer than 1, and
/// (0, 0) while untouched; y is upward on the screen, which walks forward. On the desktop W A S
/// D and the arrow keys give the same directions while the stick is not held, so one hand can
/// walk while the other looks with the mouse.
/// </summary>
public sealed class Joystick : Component, IPointerHandler
{
    private bool _held;
    private Vector2 _pointerDirection;

    /// <summary>Fraction of the element's half size that counts as full deflection.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this (0 to 1) read as (0, 0).</summary>
    public float DeadZone { get; set; }

    /// <summary>Read W A S D and the arrow keys while the stick is not held.</summary>
    public bool KeyboardInput { get; set; } = true;

    /// <summary>The knob drawn inside the stick (optional); it follows <see cref="Direction"/>.</summary>
    public UIRect? Handle { get; set; }

    public bool IsHeld => _held;

    public Vector2 Direction => _held ? _pointerDirection : KeyboardInput && IsActiveAndEnabled ? KeyDirection() : Vector2.Zero;

    protected internal override void LateUpdate()
    {
        if (Handle == null) return;
        // Half size in reference pixels: the knob moves inside the stick's own circle.
        var half = GameObject.GetComponent<UIRect>() is { } own ? own.Size * 0.5f : Vector2.Zero;
        Handle.AnchoredPosition = Direction * MathF.Min(half.X, half.Y) * HandleRange;
    }

    void IPointerHandler.OnPointerDown(PointerEventData pointer)
    {
        _held = true;
        _pointerDirection = DirectionTo(pointer.Position);
    }

    void IPointerHandler.OnPointerDrag(PointerEventData pointer) => _pointerDirection = DirectionTo(pointer.Position);

    void IPointerHandler.OnPointerUp(PointerEventData pointer)
    {
        _held = false;
        _pointerDirection = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        _held = false;
        _pointerDirection = Vector2.Zero;
    }

    private Vector2 DirectionTo(Vector2 screenPoint)
    {
        var rect = ScreenUI.Of(World).RectOf(GameObject);
        if (rect is not { } r) return Vector2.Zero;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f * HandleRange;
        if (radius <= 0f) return Vector2.Zero;
        return Shape((screenPoint - r.Center) / radius);
    }

    private Vector2 KeyDirection()
    {
        var keys = InputSystem.Of(World);
        float x = (keys.IsKeyDown(Key.D) || keys.IsKeyDown(Key.Right) ? 1f : 0f) - (keys.IsKeyDown(Key.A) || keys.IsKeyDown(Key.Left) ? 1f : 0f);
        float y = (keys.IsKeyDown(Key.W) || keys.IsKeyDown(Key.Up) ? 1f : 0f) - (keys.IsKeyDown(Key.S) || keys.IsKeyDown(Key.Down) ? 1f : 0f);
        return Shape(new Vector2(x, y));
    }

    // Clamp to the unit circle (a diagonal stays at length 1) and drop what lies in the dead zone.
    private Vector2 Shape(Vector2 v)
    {
        float length = v.Length();
        if (length > 1f) v /= length;
        return length < DeadZone ? Vector2.Zero : v;
    }
}
