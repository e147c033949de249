namespace Engine.UI;

/// <summary>One graphic to draw: the renderer draws these in list order, later ones on top.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, ScreenRect Rect, float Scale);
