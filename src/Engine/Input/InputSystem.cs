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
/// the same object wherever the pointer is then; over a solid panel it reaches no world object.
/// The pointer can be locked (held in the window and hidden, as a desktop first-person game
/// holds the mouse): the host then feeds its motion instead of positions, presses where it was
/// locked (the screen centre), and a touch field reads that motion as its drag. A locked pointer
/// is freed as soon as something other than a touch field takes presses at the screen centre
/// (a panel has opened over the view), so the player can reach the panel's buttons, and when
/// another scene loads.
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
    private readonly GameObject?[] _keyPressedElement = new GameObject?[KeyCount];

    private InputSystem(GameWorld world) => _world = world;

    public static InputSystem Of(GameWorld world) => world.GetOrAddService(static w => new InputSystem(w));

    // What the host feeds: positions in screen pixels, origin at the bottom left, y upward.

    public void PointerDown(Vector2 screenPoint) => _queue.Enqueue(new RawEvent(RawKind.Down, screenPoint, default));

    public void PointerMove(Vector2 screenPoint) => _queue.Enqueue(new RawEvent(RawKind.Move, screenPoint, default));

    public void PointerUp(Vector2 screenPoint) => _queue.Enqueue(new RawEvent(RawKind.Up, screenPoint, default));

    /// <summary>Motion of the locked pointer, in screen pixels (y upward), since the last one fed.</summary>
    public void PointerMotion(Vector2 delta) => _queue.Enqueue(new RawEvent(RawKind.Motion, delta, default));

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

    /// <summary>The pointer is locked: held in the window, hidden, moving the view by its motion.</summary>
    public bool PointerLocked { get; private set; }

    /// <summary>Motion of the locked pointer during this frame's input (screen pixels, y upward); zero while it is free.</summary>
    public Vector2 LockedMotion { get; private set; }

    public void LockPointer()
    {
        if (PointerLocked) return;
        PointerLocked = true;
        Log.Info("Input: pointer locked");
    }

    public void UnlockPointer()
    {
        if (!PointerLocked) return;
        PointerLocked = false;
        LockedMotion = Vector2.Zero;
        Log.Info("Input: pointer free");
    }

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
        LockedMotion = Vector2.Zero;
        Array.Clear(_keysWentDown);
        Array.Clear(_keysWentUp);

        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case RawKind.Down: Press(e.Position); break;
                case RawKind.Move: MoveTo(e.Position); break;
                case RawKind.Up: Release(e.Position); break;
                case RawKind.Motion:
                    if (PointerLocked) LockedMotion += e.Position;
                    break;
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
        PressKeyButtons();
        if (PointerLocked && ViewCoveredAtCentre()) UnlockPointer();

        // Every frame while held, moved or not: the touch field's drag must fall back to zero.
        if (PointerHeld && _pressedElement is { IsDestroyed: false, ActiveInHierarchy: true } element)
        {
            FillPointer(_pointer.PressTarget, PointerDelta);
            Send(element, Signal.Drag);
        }
    }

    // A new scene starts with the pointer free: a lock belongs to the view that asked for it.
    void IEngineSystem.OnSceneLoaded(Scene scene) => UnlockPointer();

    void IEngineSystem.OnObjectDestroyed(GameObject obj)
    {
        if (obj == _pressedElement) _pressedElement = null;
        if (obj == _pressedObject) _pressedObject = null;
        for (int i = 0; i < KeyCount; i++)
            if (_keyPressedElement[i] == obj) _keyPressedElement[i] = null;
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
        // A solid panel keeps the press from the world behind it.
        var picked = hit is { } over && SolidPanel.Covers(over.Object) ? null : PickWorld(p);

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

    // Keys bound to screen buttons press and release them like a finger on the button's centre.
    private void PressKeyButtons()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (_keysWentDown[i] && _keyPressedElement[i] == null && BoundButton((Key)i) is { } pressed)
            {
                _keyPressedElement[i] = pressed;
                FillPointer(pressed, Vector2.Zero);
                Send(pressed, Signal.Down);
            }
            if (!_keysWentUp[i] || _keyPressedElement[i] is not { } element) continue;
            _keyPressedElement[i] = null;
            if (element.IsDestroyed) continue;
            bool over = element.ActiveInHierarchy && Pressable(element);
            FillPointer(element, Vector2.Zero);
            _pointer.IsOverPressTarget = over;
            Send(element, Signal.Up);
            if (over) Send(element, Signal.Click);
        }
    }

    // The topmost shown button bound to the key that a finger could press now.
    private GameObject? BoundButton(Key key)
    {
        // Gathered first: the hit tests of Pressable reuse the layout's lists.
        var elements = ScreenUI.Of(_world).Elements();
        var bound = new List<GameObject>();
        for (int i = elements.Count - 1; i >= 0; i--)
            if (BindsKey(elements[i].Object, key)) bound.Add(elements[i].Object);
        return bound.FirstOrDefault(Pressable);
    }

    private bool BindsKey(GameObject obj, Key key)
    {
        var components = obj.Components;
        for (int c = 0; c < components.Count; c++)
            if (components[c] is KeyButton { IsActiveAndEnabled: true } binding && binding.Key == key && !(binding.OnlyWhilePointerFree && PointerLocked)) return true;
        return false;
    }

    // A finger at the element's centre would press it: it handles presses and is on top there.
    private bool Pressable(GameObject element)
    {
        var ui = ScreenUI.Of(_world);
        if (ui.RectOf(element) is not { } rect) return false;
        var hit = ui.HitTest(rect.Center);
        return hit is { } h && HandlerFrom(h.Object) == element;
    }

    // Something that takes presses lies over the middle of the view, and it is not a look field.
    private bool ViewCoveredAtCentre()
    {
        var centre = ScreenUI.Of(_world).ScreenSize * 0.5f;
        var hit = ScreenUI.Of(_world).HitTest(centre);
        return hit is { } h && h.Object.GetComponent<TouchField>() == null;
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

    private enum RawKind { Down, Move, Up, Motion, KeyDown, KeyUp }

    private readonly record struct RawEvent(RawKind Kind, Vector2 Position, Key Key);
}
