namespace Engine.Navigation;

/// <summary>
/// Marks an object that moves at run time (a door, a gate): the navigation bake leaves out its
/// geometry and that of its children, so agents path through the opening and push it aside.
/// </summary>
public sealed class NavMovable : Component
{
}
