using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>Where a view is drawn from, in the engine's world: the eye and the way it faces.</summary>
internal readonly record struct ViewPose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(GameMath.Forward, Rotation);

    public Vector3 Up => Vector3.Transform(GameMath.Up, Rotation);

    public static ViewPose Of(Transform t) => new(t.Position, t.Rotation);
}
