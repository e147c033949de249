using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Static level geometry for navigation alone: a box in the object's local space whose top agents
/// walk on and whose sides block them. Floors, walls, steps and ramps (a turned box) use it where
/// no collider stands in.
/// </summary>
public sealed class NavSurface : Component, INavGeometry
{
    /// <summary>Centre of the box in the object's local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box in the object's local units (scaled by the transform).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void Awake() => NavigationSystem.Of(World);

    public bool TryGetNavBox(out NavBox box)
    {
        box = NavBox.FromLocal(Transform, Center, Size);
        return true;
    }
}
