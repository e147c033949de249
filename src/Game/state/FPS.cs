using System.Drawing;
using System.Globalization;
using Engine;
using Engine.UI;
using Color = Engine.Color;

namespace Game;

/// <summary>
/// Frame-rate overlay: the lowest and highest frame rate over a rolling window of about 2 s of
/// drawn overlay time, as "FPS Min:.. Max:..". The overlay is drawn once per frame, after the
/// frame's steps, into a label on the same object.
/// </summary>
public sealed class FPS : Component
{
    // Seconds of overlay time after which the minimum and maximum start again.
    private const float RefreshSeconds = 2f;

    // Frames per second asked of the frame loop: far above any screen, so the overlay shows what the machine can do.
    private const int TargetFrameRate = 900;

    /// <summary>Where the label sits on screen, in pixels.</summary>
    public RectangleF labelRect;
    // The first window starts like every later one, so it never shows a minimum of 0.
    public float minFps = 9999f;
    public float maxFps;
    public TextStyle labelStyle = new();
    public float refreshTimer = RefreshSeconds;

    private Label? _label;
    // The figures the label shows, so the text is formatted again only when one changes.
    private float _shownMin = float.NaN;
    private float _shownMax = float.NaN;

    /// <summary>Size and colour of the overlay's text.</summary>
    public sealed class TextStyle
    {
        public int FontSize;
        public Color TextColor = Color.White;
    }

    protected override void Start()
    {
        // Measure what the machine can do, not the display's refresh rate.
        Application.VSyncOff = true;
        Application.TargetFrameRate = TargetFrameRate;
        labelRect = new RectangleF(10f, 10f, 400f, 100f);
        Log.Info("#" + SceneManager.ActiveScene.Name);
        _label = GetComponent<Label>() ?? GameObject.AddComponent<Label>();
    }

    protected override void LateUpdate() => DrawOverlay();

    /// <summary>One drawing of the overlay: updates the window's minimum and maximum and the label.</summary>
    public void DrawOverlay()
    {
        float dt = Time.DeltaTime;
        refreshTimer -= dt;
        if (refreshTimer < 0f)
        {
            refreshTimer = RefreshSeconds;
            minFps = 9999f;
            maxFps = 0f;
        }
        labelStyle.FontSize = 30;
        labelStyle.TextColor = Color.White;

        // A frame that took no game time (the game is paused) has no rate to count.
        if (dt > 0f)
        {
            float fps = MathF.Round(1f / dt);
            minFps = MathF.Min(minFps, fps);
            maxFps = MathF.Max(maxFps, fps);
        }
        if (_label == null) return;
        if (minFps != _shownMin || maxFps != _shownMax)
        {
            _shownMin = minFps;
            _shownMax = maxFps;
            _label.Text = string.Create(CultureInfo.InvariantCulture, $"FPS Min:{minFps} Max:{maxFps}");
        }
        _label.Color = labelStyle.TextColor;
    }
}
