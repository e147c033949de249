using Engine;

namespace Game;

/// <summary>Lets a panel's own button take the panel off the screen (a pause panel on resume).</summary>
public sealed class PanelClose : Component
{
    public void Close() => Destroy(GameObject);
}
