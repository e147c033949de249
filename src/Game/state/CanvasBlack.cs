using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One bar of the chapter-1 black canvas: it slides into the band around height 0 and then shows
/// the chapter title, at the latest 10 s after it started. The bar's height counts in screen
/// pixels from its resting place in the layout, so the slide shows on screen at the same speed
/// on every window height.
/// </summary>
public sealed class CanvasBlack : Component
{
    /// <summary>Half-height of the band in which a bar counts as in place, screen pixels.</summary>
    private const float Band = 4f;

    /// <summary>1 slides down, 2 slides up; any other value stays put.</summary>
    public int Parametr;

    // Screen pixels per second.
    private float speed = 16f;
    private bool titleShown;
    private float reparentDelay = 10f;
    private UIRect? rect;
    private Vector2 restPosition;

    public float Speed => speed;
    public bool TitleShown => titleShown;

    protected override void Start()
    {
        // Whole pixels per second: the remainder of the division is dropped on purpose.
        speed = Screen.Height / 30;
        rect = GetComponent<UIRect>();
        if (rect != null) restPosition = rect.AnchoredPosition;
        FollowOnScreen();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        reparentDelay -= dt;
        if (reparentDelay <= 0f && !titleShown) ShowTitle();

        var p = Transform.Position;
        if (MathF.Abs(p.Y) > Band)
        {
            if (Parametr == 1) p.Y -= speed * dt;
            else if (Parametr == 2) p.Y += speed * dt;
            Transform.Position = p;
        }
        else if (!titleShown)
        {
            ShowTitle();
        }
        FollowOnScreen();
    }

    private void ShowTitle()
    {
        titleShown = true;
        var canvas = GameObject.Find("CanvasBlack");
        var title = Resources.Spawn("UI/Chapter1", canvas?.Transform);
        if (title != null) title.Name = "Chapter1";
    }

    // The screen layout ignores transforms, so the bar's height is carried over to its rectangle.
    private void FollowOnScreen()
    {
        if (rect == null) return;
        float scale = MathF.Max(ScreenUI.Of(World).ScaleOf(GameObject), 1e-3f);
        rect.AnchoredPosition = restPosition + new Vector2(0f, Transform.Position.Y / scale);
    }
}
