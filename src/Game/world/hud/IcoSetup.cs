using Engine;

namespace Game;

/// <summary>The settings button: opens one more settings panel at every press.</summary>
public sealed class IcoSetup : Component
{
    public void ShowSetup() => Panels.Open("UI/PanelSetup", "PanelSetup");
}
