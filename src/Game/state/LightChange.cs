using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A light that pulses on an 8-second cycle of the game clock: gray at every multiple of 8 s,
/// black within the first second, black for six seconds, gray again over the last second.
/// </summary>
public sealed class LightChange : Component
{
    private static readonly Color Bright = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Dark = new(0f, 0f, 0f, 1f);

    // Half the cycle: the triangle wave rises for this many seconds, then falls for as many.
    private const float HalfCycleSeconds = 4f;

    /// <summary>The colour last given to the object's light.</summary>
    public Color lightColor = Color.White;

    private Light? _light;

    protected override void Start() => _light = GetComponent<Light>();

    protected override void Update()
    {
        float p = PingPong(Time.Now, HalfCycleSeconds);
        lightColor = Color.Lerp(Bright, Dark, MathF.Min(1f, p));
        if (_light != null) _light.Color = lightColor;
    }

    private static float PingPong(float t, float length)
    {
        float folded = t % (2f * length);
        return folded <= length ? folded : 2f * length - folded;
    }
}
