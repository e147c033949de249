namespace Game;

/// <summary>The settings icon: every press opens one more settings panel under "Canvas".</summary>
public sealed class IcoSetup : Engine.Component
{
    public void ShowSetup() => Panels.Open("UI/PanelSetup", "PanelSetup");
}
