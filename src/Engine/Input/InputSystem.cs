using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// All pointer and key input of a world, in one place. The host (the window, or a test) feeds
/// raw events at any time; they are applied in order at the start of the next frame, so a
/// press and a release between two frames still make a click. The mouse and a finger are one
/// pointer: a press over a screen element goes to that element (a button clicks when the
/// release comes over it again), and a press that hits a world collider through the drawn camera
/// goes to that object's pointer-press step even under a screen element; its release goes to
/// the same object wherever the pointer is then.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly GameWorld _world;
    private readonly Queue<RawEvent> _queue = new();
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysWentDown = new bool[KeyCount];
    private readonly bool[] _keysWentUp = new bool[KeyCount];
    private readonly PointerEventData _pointer = new();
    private Vector2 _lastFramePosition;
    private GameObject? _pressedElement;
    private GameObject? _pressedObject;

    private InputSystem(GameWorld world) => _world = world;

    public static InputSystem Of(GameWorld world) => world.GetOrAddService(static w => new InputSystem(w));

    // What the host feeds: positions in screen pixels, origin at the bottom left, y upward.

    public void PointerDown(Vector2 screenPoint) => _queue.Enqueue(new RawEvent(RawKind.Down, screenPoint, default));

    public void PointerMove(Vector2 screenPoint) => _queue.Enqueue(new RawEvent(RawKind.Move, screenPoint, default));

    public void PointerUp(Vector2 screenPoint) => _queue.Enqueue(new RawEvent(RawKind.Up, screenPoint, default));

    public void KeyDown(Key key) => _queue.Enqueue(new RawEvent(RawKind.KeyDown, default, key));

    public void KeyUp(Key key) => _queue.Enqueue(new RawEvent(RawKind.KeyUp, default, key));

    /// <summary>Lets go of every held key, as when the window loses the keyboard (a key held then would stick).</summary>
    public void ReleaseAllKeys()
    {
        for (int i = 0; i < KeyCount; i++)
            if (_keys[i]) KeyUp((Key)i);
    }

    // What the game reads, as of this frame's input.

    /// <summary>The pointer has been seen at least once.</summary>
    public bool HasPointer { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>The screen element that took the press being held, or null.</summary>
    public GameObject? PressedElement => _pressedElement;

    /// <summary>The world object that took the press being held, or null.</summary>
    public GameObject? PressedObject => _pressedObject;

    public bool IsKeyDown(Key key) => _keys[(int)key];
    public bool KeyWentDown(Key key) => _keysWentDown[(int)key];
    public bool KeyWentUp(Key key) => _keysWentUp[(int)key];

    // The frame step.

    void IEngineSystem.OnInput()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        Array.Clear(_keysWentDown);
        Array.Clear(_keysWentUp);

        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case RawKind.Down: Press(e.Position); break;
                case RawKind.Move: MoveTo(e.Position); break;
                case RawKind.Up: Release(e.Position); break;
                case RawKind.KeyDown:
                    if (!_keys[(int)e.Key]) _keysWentDown[(int)e.Key] = true;
                    _keys[(int)e.Key] = true;
                    break;
                case RawKind.KeyUp:
                    if (_keys[(int)e.Key]) _keysWentUp[(int)e.Key] = true;
                    _keys[(int)e.Key] = false;
                    break;
            }
        }

        PointerDelta = PointerPosition - _lastFramePosition;
        _lastFramePosition = PointerPosition;

        // Every frame while held, moved or not: the touch field's drag must fall back to zero.
        if (PointerHeld && _pressedElement is { IsDestroyed: false, ActiveInHierarchy: true } element)
        {
            FillPointer(_pointer.PressTarget, PointerDelta);
            Send(element, Signal.Drag);
        }
    }

    void IEngineSystem.OnObjectDestroyed(GameObject obj)
    {
        if (obj == _pressedElement) _pressedElement = null;
        if (obj == _pressedObject) _pressedObject = null;
    }

    // Handlers.

    private void MoveTo(Vector2 p)
    {
        if (!HasPointer) _lastFramePosition = p;
        HasPointer = true;
        PointerPosition = p;
    }

    private void Press(Vector2 p)
    {
        MoveTo(p);
        // A second press without a release (a lost event) counts as movement of the first.
        if (PointerHeld) return;
        PointerHeld = true;
        PointerWentDown = true;

        var hit = ScreenUI.Of(_world).HitTest(p);
        var element = hit is { } h ? HandlerFrom(h.Object) : null;
        var picked = PickWorld(p);

        EventSystem.Of(_world).SetSelectedGameObject(element ?? hit?.Object);
        _pointer.PressPosition = p;
        FillPointer(element, Vector2.Zero);
        if (element != null)
        {
            _pressedElement = element;
            Send(element, Signal.Down);
        }
        if (picked != null)
        {
            _pressedObject = picked;
            foreach (var c in picked.Components.ToArray())
                if (c.IsActiveAndEnabled) _world.Call(c, "OnPointerPress", c.OnPointerPress);
        }
    }

    private void Release(Vector2 p)
    {
        MoveTo(p);
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerWentUp = true;

        // The world object first: its release step may ask which element is selected and
        // whether the pointer is over one, and the button's click that follows may change both.
        var obj = _pressedObject;
        _pressedObject = null;
        if (obj is { IsDestroyed: false })
        {
            foreach (var c in obj.Components.ToArray())
                if (c.State != LifeState.Destroyed) _world.Call(c, "OnPointerRelease", c.OnPointerRelease);
        }

        var element = _pressedElement;
        _pressedElement = null;
        if (element is not { IsDestroyed: false }) return;
        var hit = ScreenUI.Of(_world).HitTest(p);
        bool over = hit is { } h && HandlerFrom(h.Object) == element;
        FillPointer(element, PointerPosition - _lastFramePosition);
        _pointer.IsOverPressTarget = over;
        Send(element, Signal.Up);
        if (over && element.ActiveInHierarchy) Send(element, Signal.Click);
    }

    // The element that handles a press on an object: the object itself or its nearest ancestor with a pointer handler.
    private static GameObject? HandlerFrom(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private GameObject? PickWorld(Vector2 p)
    {
        var picker = _world.GetService<IWorldPicker>();
        if (picker == null) return null;
        try
        {
            return picker.Pick(p);
        }
        catch (Exception e)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"World pick at {p} failed: {e.GetType().Name}: {e.Message}"));
            return null;
        }
    }

    private void FillPointer(GameObject? target, Vector2 delta)
    {
        _pointer.Position = PointerPosition;
        _pointer.Delta = delta;
        _pointer.PressTarget = target;
        _pointer.IsOverPressTarget = false;
    }

    private void Send(GameObject element, Signal signal)
    {
        foreach (var c in element.Components.ToArray())
        {
            if (c is not IPointerHandler handler || c.State == LifeState.Destroyed) continue;
            // A release always arrives, so a widget never stays held; the rest need a live handler.
            if (signal != Signal.Up && !c.IsActiveAndEnabled) continue;
            switch (signal)
            {
                case Signal.Down: _world.Call(c, "OnPointerDown", () => handler.OnPointerDown(_pointer)); break;
                case Signal.Drag: _world.Call(c, "OnPointerDrag", () => handler.OnPointerDrag(_pointer)); break;
                case Signal.Up: _world.Call(c, "OnPointerUp", () => handler.OnPointerUp(_pointer)); break;
                case Signal.Click: _world.Call(c, "OnPointerClick", () => handler.OnPointerClick(_pointer)); break;
            }
        }
    }

    private enum Signal { Down, Drag, Up, Click }

    private enum RawKind { Down, Move, Up, KeyDown, KeyUp }

    private readonly record struct RawEvent(RawKind Kind, Vector2 Position, Key Key);
}
