using System.Numerics;

namespace Desktop.Audio;

/// <summary>
/// How loud a voice is and where it sits between the speakers, heard from the drawn camera: a
/// flat voice plays at its own volume in the middle; a spatial one fades from full at
/// <see cref="FullVolumeMetres"/> to silence at its source's largest distance, and leans toward
/// the ear on its side.
/// </summary>
public static class SpatialMix
{
    /// <summary>Closer than this, in metres, a spatial voice is at full volume.</summary>
    public const float FullVolumeMetres = 1f;

    /// <summary>How far a voice straight to one side leans (0 stays centred, 1 is one speaker only).</summary>
    public const float PanWidth = 0.8f;

    /// <summary>Volume from 0 to 1 and pan from -1 (left) to 1 (right).</summary>
    public static (float Volume, float Pan) For(float volume, Vector3? position, float maxDistance, Vector3 listener, Vector3 listenerRight)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (position is not { } p) return (volume, 0f);
        var offset = p - listener;
        float distance = offset.Length();
        float fade = 1f;
        if (distance > FullVolumeMetres)
        {
            float span = MathF.Max(maxDistance - FullVolumeMetres, 1e-3f);
            float t = Math.Clamp((distance - FullVolumeMetres) / span, 0f, 1f);
            fade = (1f - t) * (1f - t);
        }
        float pan = 0f;
        if (distance > 1e-4f && listenerRight.LengthSquared() > 1e-8f)
            pan = Math.Clamp(Vector3.Dot(offset / distance, Vector3.Normalize(listenerRight)), -1f, 1f) * PanWidth;
        return (volume * fade, pan);
    }

    /// <summary>Raylib's pan setting for a pan from -1 (left) to 1 (right): raylib's runs from 1 (left) to 0 (right).</summary>
    public static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
}
