using Engine;

namespace Game;

/// <summary>A marker by the bridge; it has no behaviour of its own.</summary>
public sealed class DogMost : Component
{
}
