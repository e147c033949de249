namespace Engine.UI;

/// <summary>One object of a canvas tree as laid out: its rectangle in screen pixels and the scale of its canvas.</summary>
public readonly record struct UIElement(GameObject Object, ScreenRect Rect, float Scale, Canvas Canvas)
{
    /// <summary>The element takes pointer presses: it shows an enabled graphic that is a hit target, or handles the pointer itself.</summary>
    public bool IsHitTarget
    {
        get
        {
            // By index: a foreach over the read-only list would box its enumerator on every hit test.
            var components = Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.State == LifeState.Destroyed || !c.Enabled) continue;
                if (c is Graphic { RaycastTarget: true } || c is IPointerHandler) return true;
            }
            return false;
        }
    }
}
