namespace Engine.Rendering;

/// <summary>The primitive meshes, each of unit size in its object's local space.</summary>
public enum MeshShape
{
    /// <summary>A cube 1 m a side.</summary>
    Box,

    /// <summary>A sphere 1 m across.</summary>
    Sphere,

    /// <summary>A capsule 2 m tall and 1 m across, standing on y.</summary>
    Capsule,

    /// <summary>A cylinder 2 m tall and 1 m across, standing on y.</summary>
    Cylinder,

    /// <summary>A flat square 10 m a side facing up.</summary>
    Plane,

    /// <summary>A flat square 1 m a side facing -z.</summary>
    Quad,
}
