using System.Numerics;

namespace Engine.Navigation;

/// <summary>A solid box in world space, as the navigation bake sees level geometry.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>
    /// The world box of a local box (centre and full size in the object's own units) on an object,
    /// scaled, turned and placed by its transform.
    /// </summary>
    public static NavBox FromLocal(Transform transform, Vector3 localCenter, Vector3 localSize)
    {
        var scale = transform.LossyScale;
        var half = new Vector3(MathF.Abs(localSize.X * scale.X), MathF.Abs(localSize.Y * scale.Y), MathF.Abs(localSize.Z * scale.Z)) * 0.5f;
        return new NavBox(transform.TransformPoint(localCenter), half, transform.Rotation);
    }
}
