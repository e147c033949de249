using System.Numerics;

namespace Engine.UI;

/// <summary>What a screen element is told about the pointer, in screen pixels (y upward).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element that took the press; it gets the drags and the release.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>At a release: the pointer is still over the element that took the press.</summary>
    public bool IsOverPressTarget { get; internal set; }
}
