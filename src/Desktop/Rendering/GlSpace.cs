using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, z forward) meets OpenGL's
/// right-handed one: z is mirrored. Meshes are built in OpenGL's local space, so an object's
/// model matrix is the engine's world matrix with the mirror on both sides, which is again a
/// plain rotation, scale and translation (no reflection, so triangle winding is kept).
/// Matrices handed to raylib use its column-vector layout, the transpose of System.Numerics.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine world matrix (row vectors, System.Numerics) as raylib's model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(GlWorld(engineWorld));

    /// <summary>An engine world matrix as a matrix of OpenGL's world, still in System.Numerics' row-vector layout.</summary>
    public static Matrix4x4 GlWorld(in Matrix4x4 engineWorld) => Mirror * engineWorld * Mirror;

    /// <summary>The engine world matrix of a transform: scale, then rotation, then translation.</summary>
    public static Matrix4x4 EngineWorld(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    /// <summary>A transform's pose as raylib's model matrix.</summary>
    public static Matrix4x4 Model(Transform t) => Model(EngineWorld(t));

    /// <summary>
    /// Raylib's matrix for a 3D text: text space (x right, y down, in font pixels) onto the
    /// object's local x and y, scaled so one font pixel is <paramref name="metresPerPixel"/>,
    /// then the object's world pose, then the mirror into OpenGL's world. Raylib's 2D drawing
    /// gives each glyph quad its own batch depth (starting at -1), which as a local z would float
    /// the letters a metre off their wall; the text's z is flattened onto the object's plane.
    /// </summary>
    public static Matrix4x4 TextModel(Transform t, float metresPerPixel)
    {
        var textToLocal = Matrix4x4.CreateScale(metresPerPixel, -metresPerPixel, 0f);
        return Matrix4x4.Transpose(textToLocal * EngineWorld(t) * Mirror);
    }
}
