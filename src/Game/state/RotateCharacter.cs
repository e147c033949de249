using Engine;

namespace Game;

/// <summary>Carried by scene objects of the levels; it has no behaviour of its own.</summary>
public sealed class RotateCharacter : Component
{
}
