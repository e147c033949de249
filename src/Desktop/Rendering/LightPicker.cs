using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Chooses lights: for the frame, at most <see cref="FrameLights"/> of the live ones (directional
/// lights first, as they reach everywhere, then the point and spot lights whose reach comes
/// nearest the camera; dark lights left out); for each object, those of the frame's lights that
/// reach its bounding sphere, at most <see cref="LitShader.MaxLights"/>, in the frame's order
/// (which puts the directional ones first).
/// </summary>
internal static class LightPicker
{
    public const int FrameLights = 32;

    // A point light's cone takes in every direction: no dot product is below -2.
    private const float NoCone = -2f;

    /// <summary>A light of the frame: as the shader takes it, and as the per-object test needs it (engine space).</summary>
    public readonly record struct FrameLight(LitShader.GlLight Gl, LightType Type, Vector3 Position, Vector3 Direction, float Range, float CosHalfAngle, Light? Source = null);

    /// <summary>
    /// Fills <paramref name="into"/> with the frame's lights and returns how many. A caller that
    /// picks every frame passes its own <paramref name="ranked"/> scratch list to keep, so the
    /// pick allocates nothing.
    /// </summary>
    public static int PickFrame(IReadOnlyList<Light> lights, Vector3 eye, List<FrameLight> into, List<(Light Light, float Key)>? ranked = null)
    {
        into.Clear();
        ranked ??= new List<(Light Light, float Key)>(lights.Count);
        ranked.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0f || l.Color.R + l.Color.G + l.Color.B <= 0f) continue;
            if (l.Type != LightType.Directional && l.Range <= 0f) continue;
            float key = l.Type == LightType.Directional ? float.NegativeInfinity : Vector3.Distance(l.Transform.Position, eye) - l.Range;
            ranked.Add((l, key));
        }
        ranked.Sort((a, b) => a.Key.CompareTo(b.Key));
        for (int i = 0; i < ranked.Count && i < FrameLights; i++) into.Add(ToFrame(ranked[i].Light));
        return into.Count;
    }

    /// <summary>
    /// Indices into the frame's lights of those that reach a sphere: directional ones first (at
    /// most <see cref="LitShader.MaxDirectional"/>), then point lights, then spot lights, as the
    /// shader takes them; returns how many were written, how many of them are directional and
    /// how many are spot lights. When more reach it than fit, the frame's order says which stay.
    /// </summary>
    public static (int Count, int Directional, int Spot) PickFor(Vector3 centre, float radius, List<FrameLight> frame, Span<int> into) =>
        PickFor(centre, radius, centre - new Vector3(radius), centre + new Vector3(radius), frame, into);

    /// <summary>
    /// As above, for something that also lies within a box (engine space): a light must reach
    /// both the sphere and the box. A merged mesh of flat floors and long walls fills its box far
    /// better than its sphere.
    /// </summary>
    public static (int Count, int Directional, int Spot) PickFor(Vector3 centre, float radius, Vector3 boxMin, Vector3 boxMax, List<FrameLight> frame, Span<int> into)
    {
        int n = 0, directional = 0;
        for (int i = 0; i < frame.Count && n < into.Length; i++)
        {
            if (frame[i].Type == LightType.Directional)
            {
                if (directional == LitShader.MaxDirectional) continue;
                directional++;
            }
            else if (!Reaches(frame[i], centre, radius) || !ReachesBox(frame[i], boxMin, boxMax)) continue;
            into[n++] = i;
        }
        // The frame's order puts the directional lights first; move the spot lights to the end,
        // keeping the order of the rest.
        int spot = 0;
        for (int i = directional; i < n; i++)
        {
            if (frame[into[i]].Type == LightType.Spot) spot++;
            else if (spot > 0)
            {
                int point = into[i];
                for (int j = i; j > i - spot; j--) into[j] = into[j - 1];
                into[i - spot] = point;
            }
        }
        return (n, directional, spot);
    }

    public static bool Reaches(in FrameLight l, Vector3 centre, float radius)
    {
        if (l.Type == LightType.Directional) return true;
        var offset = centre - l.Position;
        float distance = offset.Length();
        if (distance > l.Range + radius) return false;
        if (l.Type == LightType.Point || distance <= radius) return true;
        // The cone widened by the angle the sphere takes up as seen from the light.
        float cosToCentre = Vector3.Dot(offset / distance, l.Direction);
        float halfAngle = MathF.Acos(Math.Clamp(l.CosHalfAngle, -1f, 1f)) + MathF.Asin(Math.Clamp(radius / distance, 0f, 1f));
        return halfAngle >= MathF.PI || cosToCentre >= MathF.Cos(halfAngle);
    }

    /// <summary>Whether a point or spot light's range reaches a box (its cone is left to the sphere test).</summary>
    public static bool ReachesBox(in FrameLight l, Vector3 min, Vector3 max)
    {
        if (l.Type == LightType.Directional) return true;
        var nearest = Vector3.Clamp(l.Position, min, max);
        return Vector3.DistanceSquared(nearest, l.Position) <= l.Range * l.Range;
    }

    public static FrameLight ToFrame(Light l)
    {
        var t = l.Transform;
        var color = ColorConvert.Rgb(l.Color) * l.Intensity;
        var forward = Vector3.Normalize(t.Forward);
        float cos = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Engine.GameMath.Deg2Rad);
        LitShader.GlLight gl = l.Type switch
        {
            LightType.Directional => new(Vector4.Zero, new Vector4(GlSpace.Direction(forward), NoCone), new Vector4(color, 1f)),
            LightType.Point => new(new Vector4(GlSpace.Point(t.Position), 1f / l.Range), new Vector4(GlSpace.Direction(forward), NoCone), new Vector4(color, 1f)),
            // The edge fades over the outer quarter of the cone's cosine span.
            _ => new(new Vector4(GlSpace.Point(t.Position), 1f / l.Range), new Vector4(GlSpace.Direction(forward), cos), new Vector4(color, 4f / MathF.Max(1f - cos, 1e-4f))),
        };
        return new FrameLight(gl, l.Type, t.Position, forward, l.Range, cos, l);
    }
}
