using Engine;
using Engine.UI;

namespace Game;

/// <summary>The info box itself: shows the message it was made for and removes itself after a while.</summary>
public sealed class infoboxText : Component
{
    /// <summary>Seconds of game time left before the box removes itself.</summary>
    public float lifeTime = 6.5f;

    protected override void Start()
    {
        var label = GameObject.Find("infoboxText")?.GetComponent<Label>();
        if (label != null) label.Text = VariblesGlobal.infoboxText ?? "";
    }

    protected override void Update()
    {
        lifeTime -= Time.DeltaTime;
        if (lifeTime <= 0f) Destroy(GameObject);
    }
}
