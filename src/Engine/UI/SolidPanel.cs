namespace Engine.UI;

/// <summary>
/// Marks a panel as solid: it lies over everything before it and takes every press over it, so
/// no button behind it and no world object behind it gets one (an ordinary screen element lets a
/// press through to the world). Its own image does the dimming. <see cref="Title"/> names the
/// panel's title, which a message that opens while the panel is up keeps clear of.
/// </summary>
public sealed class SolidPanel : Component
{
    public UIRect? Title { get; set; }

    /// <summary>The open solid panel drawn last (on top), or null.</summary>
    public static SolidPanel? Topmost(GameWorld world)
    {
        var elements = ScreenUI.Of(world).Elements();
        for (int i = elements.Count - 1; i >= 0; i--)
            if (elements[i].Object.GetComponent<SolidPanel>() is { IsActiveAndEnabled: true } panel) return panel;
        return null;
    }

    /// <summary>The object lies on a solid panel that is open (the panel itself or anything on it).</summary>
    public static bool Covers(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<SolidPanel>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }
}
