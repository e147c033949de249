using Engine;

namespace Game;

/// <summary>A marker on the workbench's pistol door; it has no behaviour of its own.</summary>
public sealed class DoorPistol : Component
{
}
