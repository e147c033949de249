using Engine.Input;

namespace Engine.UI;

/// <summary>
/// What the screen interface knows about the pointer: whether it is over a screen element now,
/// and which element is selected, that is the one that took the last press (a press on no
/// element clears it). Game code asks it to tell a tap on a button from a tap on the world.
/// </summary>
public sealed class EventSystem
{
    private readonly GameWorld _world;
    private GameObject? _selected;

    private EventSystem(GameWorld world) => _world = world;

    public static EventSystem Current => Of(GameWorld.Current);

    public static EventSystem Of(GameWorld world) => world.GetOrAddService(static w => new EventSystem(w));

    /// <summary>The element that took the last press, or null (also once it has been destroyed).</summary>
    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    public void SetSelectedGameObject(GameObject? obj) => _selected = obj;

    /// <summary>The pointer is over a screen element that takes presses.</summary>
    public bool IsPointerOverGameObject() => PointerOverObject != null;

    /// <summary>The topmost screen element under the pointer that takes presses, or null.</summary>
    public GameObject? PointerOverObject
    {
        get
        {
            var input = InputSystem.Of(_world);
            if (!input.HasPointer) return null;
            return ScreenUI.Of(_world).HitTest(input.PointerPosition)?.Object;
        }
    }
}
