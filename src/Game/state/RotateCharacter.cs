using Engine;

namespace Game;

/// <summary>A component that scene data may place on any object; it has no behaviour of its own.</summary>
public sealed class RotateCharacter : Component
{
}
