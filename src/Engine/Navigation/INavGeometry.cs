namespace Engine.Navigation;

/// <summary>
/// A component that gives the navigation bake a solid box: its top is walkable where it is flat
/// enough, and its body blocks agents. Colliders and <see cref="NavSurface"/> implement it.
/// </summary>
public interface INavGeometry
{
    /// <summary>The world box as it stands now; false when the component gives no geometry (a trigger, say).</summary>
    bool TryGetNavBox(out NavBox box);
}
