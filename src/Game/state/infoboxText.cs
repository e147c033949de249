using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The info box itself: shows the message it was made for and removes itself after a while.
/// A box that opens while a panel is up moves down below the panel's title, so both can be read.
/// </summary>
public sealed class infoboxText : Component
{
    /// <summary>Gap between a panel's title and a box below it, in reference pixels.</summary>
    private const float TitleGap = 12f;

    /// <summary>Seconds of game time left before the box removes itself.</summary>
    public float lifeTime = 6.5f;

    protected override void Start()
    {
        var label = GameObject.Find("infoboxText")?.GetComponent<Label>();
        if (label != null) label.Text = VariblesGlobal.infoboxText ?? "";
        KeepBelowPanelTitle();
    }

    private void KeepBelowPanelTitle()
    {
        if (SolidPanel.Topmost(World) is not { Title: { } title } || GetComponent<UIRect>() is not { } box) return;
        float scale = ScreenUI.Of(World).ScaleOf(GameObject);
        // Screen pixels, y upward: the box's top edge goes down to the title's bottom edge, less the gap.
        float lowestTop = title.ScreenRect.Y - TitleGap * scale;
        float top = box.ScreenRect.Max.Y;
        if (top > lowestTop) box.AnchoredPosition -= new System.Numerics.Vector2(0, (top - lowestTop) / scale);
    }

    protected override void Update()
    {
        lifeTime -= Time.DeltaTime;
        if (lifeTime <= 0f) Destroy(GameObject);
    }
}
