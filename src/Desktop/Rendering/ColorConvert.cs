/*
 * Scales colour channels to bytes, or passes them on unscaled as a vector without alpha.
 */
using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The engine's colours (0 to 1) as raylib's (0 to 255) and as shader vectors.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(Engine.Color c, float brightness, float alpha) =>
        new(Byte(c.R * brightness), Byte(c.G * brightness), Byte(c.B * brightness), Byte(c.A * alpha));

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Rounds, then clamps, so brightened channels saturate instead of wrapping: 1.2 gives 306,
    /// stored as 255.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
