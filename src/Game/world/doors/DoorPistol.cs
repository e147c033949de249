using Engine;

namespace Game;

/// <summary>The door kind without behaviour: scene data may place it on a door; it does nothing.</summary>
public sealed class DoorPistol : Component
{
}
