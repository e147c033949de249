using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Chooses the lights the shader gets this frame, at most <see cref="LitShader.MaxLights"/>:
/// directional lights first (they reach everywhere), then the point and spot lights whose
/// reach comes nearest the camera. Dark lights (no colour or no intensity) are left out.
/// </summary>
internal static class LightPicker
{
    /// <summary>Fills <paramref name="into"/> and returns how many it filled; <paramref name="ranked"/> is the caller's scratch list, kept from frame to frame.</summary>
    public static int Pick(IReadOnlyList<Light> lights, Vector3 eye, Span<LitShader.GlLight> into, List<(Light Light, float Key)> ranked)
    {
        ranked.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0f || l.Color.R + l.Color.G + l.Color.B <= 0f) continue;
            float key = l.Type == LightType.Directional ? float.NegativeInfinity : Vector3.Distance(l.Transform.Position, eye) - l.Range;
            ranked.Add((l, key));
        }
        ranked.Sort((a, b) => a.Key.CompareTo(b.Key));
        int count = Math.Min(ranked.Count, into.Length);
        for (int i = 0; i < count; i++) into[i] = ToGl(ranked[i].Light);
        return count;
    }

    public static LitShader.GlLight ToGl(Light l)
    {
        var t = l.Transform;
        int kind = l.Type switch { LightType.Point => 0, LightType.Spot => 1, _ => 2 };
        float cos = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Engine.GameMath.Deg2Rad);
        var color = ColorConvert.Rgb(l.Color) * l.Intensity;
        return new LitShader.GlLight(GlSpace.Point(t.Position), Vector3.Normalize(GlSpace.Direction(t.Forward)), color, l.Range, cos, kind);
    }
}
