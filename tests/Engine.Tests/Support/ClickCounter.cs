using Engine;

namespace Engine.Tests.Support;

/// <summary>A component whose public methods buttons bind to; it counts what they did.</summary>
public sealed class ClickCounter : Component
{
    public int Total { get; private set; }

    public void Count() => Total++;

    public void Add(int amount) => Total += amount;
}
