using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The intro's moving title in place of a film: the title fades in out of the dark, flickers
/// like a failing bulb and slowly grows towards the viewer, all on the game clock.
/// </summary>
public sealed class IntroTitle : Component
{
    /// <summary>Seconds of the fade-in from black.</summary>
    public float fadeSeconds = 3f;

    /// <summary>Growth of the title per second, as a fraction of its starting size.</summary>
    public float growthPerSecond = 0.015f;

    /// <summary>The title's colour at full strength.</summary>
    public Color color = new(0.69f, 0.12f, 0.12f, 1f);

    private Label? _label;
    private UIRect? _rect;
    private Vector2 _startSize;
    private float _startFontSize;
    private float _age;

    protected override void Start()
    {
        _label = GetComponent<Label>();
        _rect = GetComponent<UIRect>();
        _startSize = _rect?.SizeDelta ?? default;
        _startFontSize = _label?.FontSize ?? 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float fade = fadeSeconds > 0f ? Math.Clamp(_age / fadeSeconds, 0f, 1f) : 1f;
        // Two waves that rarely line up make an uneven flicker: a hard dip now and then.
        float wave = MathF.Sin(_age * 7.3f) * MathF.Sin(_age * 2.9f + 1.3f);
        float flicker = _age > fadeSeconds && wave > 0.82f ? 0.35f : 1f;
        float grow = 1f + growthPerSecond * _age;
        if (_label != null)
        {
            _label.Color = color.WithAlpha(color.A * fade * flicker);
            _label.FontSize = _startFontSize * grow;
        }
        if (_rect != null) _rect.SizeDelta = _startSize * grow;
    }
}
