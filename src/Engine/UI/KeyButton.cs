using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A key that presses the screen button on the same object: the key going down presses the
/// button and the key coming up releases it, a click, as a finger would, so the button's own
/// rules stay the only ones. The key reaches the button only where a finger could: the button
/// is shown and nothing that takes presses lies over its centre (an open panel covers what is
/// behind it). Of several buttons bound to one key, the one on top takes it. An object may
/// carry more than one.
/// </summary>
public sealed class KeyButton : Component
{
    public Key Key { get; set; }

    /// <summary>Only while the pointer is free: a locked pointer gives this key to the pointer lock.</summary>
    public bool OnlyWhilePointerFree { get; set; }
}
