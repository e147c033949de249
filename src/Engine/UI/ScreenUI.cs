using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The screen interface of a world as laid out now: the enabled canvases, the rectangle of
/// every element in screen pixels, the list of graphics in drawing order (by canvas sort order,
/// then depth first through each canvas tree, so later children lie on top) and the hit test
/// that pointer input uses. Layout is worked out on each query, so it always matches the
/// objects as they are.
/// </summary>
public sealed class ScreenUI
{
    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<UIElement> _elements = new();
    private readonly List<UIElement> _scratch = new();
    private readonly List<UIDrawItem> _drawList = new();

    private ScreenUI(GameWorld world) => _world = world;

    public static ScreenUI Current => Of(GameWorld.Current);

    public static ScreenUI Of(GameWorld world) => world.GetOrAddService(static w => new ScreenUI(w));

    public Vector2 ScreenSize => new(_world.Facts.ScreenWidth, _world.Facts.ScreenHeight);

    /// <summary>The part of the screen the canvases lay out in: all of it but the insets, in screen pixels.</summary>
    public ScreenRect SafeArea
    {
        get
        {
            var i = _world.Facts.SafeInsets;
            var size = ScreenSize;
            float left = Math.Clamp(i.Left, 0f, size.X), bottom = Math.Clamp(i.Bottom, 0f, size.Y);
            float width = Math.Max(0f, size.X - left - Math.Max(0f, i.Right));
            float height = Math.Max(0f, size.Y - bottom - Math.Max(0f, i.Top));
            return new ScreenRect(left, bottom, width, height);
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Canvases that are drawn (enabled, active, not inside another canvas), in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            _ordered.Clear();
            foreach (var c in _canvases)
            {
                if (!c.IsActiveAndEnabled || OuterCanvasOf(c.GameObject) != c) continue;
                // Stable insertion, in place (this runs every drawn frame): canvases of equal
                // sort order keep the order they were enabled in.
                int at = _ordered.Count;
                while (at > 0 && _ordered[at - 1].SortOrder > c.SortOrder) at--;
                _ordered.Insert(at, c);
            }
            return _ordered;
        }
    }

    /// <summary>Every active object of the drawn canvases with its rectangle, in drawing order. The list is reused by the next call.</summary>
    public IReadOnlyList<UIElement> Elements()
    {
        Collect(_elements);
        return _elements;
    }

    /// <summary>The enabled graphics of the drawn canvases in drawing order. The list is reused by the next call.</summary>
    public IReadOnlyList<UIDrawItem> DrawList()
    {
        Collect(_scratch);
        _drawList.Clear();
        foreach (var e in _scratch)
        {
            // By index: a foreach over the read-only list would box its enumerator every drawn frame.
            var components = e.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.Enabled && g.State != LifeState.Destroyed) _drawList.Add(new UIDrawItem(g, e.Rect, e.Scale));
        }
        return _drawList;
    }

    /// <summary>The topmost element at a screen point that takes presses, or null.</summary>
    public UIElement? HitTest(Vector2 screenPoint)
    {
        Collect(_scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            var e = _scratch[i];
            if (e.Rect.Contains(screenPoint) && e.IsHitTarget) return e;
        }
        return null;
    }

    /// <summary>An object's rectangle in screen pixels, or null when it is under no drawn canvas.</summary>
    public ScreenRect? RectOf(GameObject obj)
    {
        var canvas = OuterCanvasOf(obj);
        if (canvas == null || !canvas.IsActiveAndEnabled) return null;
        return CanvasRectOf(obj, canvas).Scaled(canvas.ScaleFactor);
    }

    /// <summary>Screen pixels per reference pixel for an object: its canvas's scale, or 1 outside any canvas.</summary>
    public float ScaleOf(GameObject obj) => OuterCanvasOf(obj) is { } c ? c.ScaleFactor : 1f;

    /// <summary>The rectangle an object is laid out in (its parent's), in its canvas's reference pixels.</summary>
    internal ScreenRect ParentRectOf(GameObject obj)
    {
        var canvas = OuterCanvasOf(obj);
        var parent = obj.Transform.Parent;
        if (canvas == null || obj == canvas.GameObject || parent == null) return FullRect(canvas);
        return CanvasRectOf(parent.GameObject, canvas);
    }

    private ScreenRect CanvasRectOf(GameObject obj, Canvas canvas)
    {
        if (obj == canvas.GameObject) return FullRect(canvas);
        var parent = obj.Transform.Parent;
        var parentRect = parent == null ? FullRect(canvas) : CanvasRectOf(parent.GameObject, canvas);
        var rect = obj.GetComponent<UIRect>();
        return rect == null ? parentRect : rect.Place(parentRect);
    }

    // The safe area in reference pixels of a canvas (the whole screen in screen pixels outside any canvas).
    private ScreenRect FullRect(Canvas? canvas)
    {
        if (canvas == null) return new ScreenRect(0, 0, ScreenSize.X, ScreenSize.Y);
        var safe = SafeArea;
        float scale = canvas.ScaleFactor;
        return new ScreenRect(safe.X / scale, safe.Y / scale, safe.Width / scale, safe.Height / scale);
    }

    // The outermost ancestor-or-self with an enabled canvas: nested canvases are plain elements.
    private static Canvas? OuterCanvasOf(GameObject obj)
    {
        Canvas? found = null;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled) found = c;
        }
        return found;
    }

    private void Collect(List<UIElement> into)
    {
        into.Clear();
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            float scale = canvas.ScaleFactor;
            Walk(canvas.GameObject, FullRect(canvas), canvas, scale, into, isRoot: true);
        }
    }

    private static void Walk(GameObject obj, ScreenRect parentRect, Canvas canvas, float scale, List<UIElement> into, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var rect = parentRect;
        if (!isRoot && obj.GetComponent<UIRect>() is { } ui) rect = ui.Place(parentRect);
        into.Add(new UIElement(obj, rect.Scaled(scale), scale, canvas));
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, rect, canvas, scale, into, isRoot: false);
    }
}
