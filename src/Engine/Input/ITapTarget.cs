namespace Engine.Input;

/// <summary>
/// A component of a world object that a tap would use now (the player stands within its
/// reach). A host may show it, as the desktop's reticle does when it lies over such an object.
/// </summary>
public interface ITapTarget
{
    bool InReach { get; }
}
