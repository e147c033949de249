namespace Game;

/// <summary>The safe-zone rating zone: opens the rating panel, every time it is reached.</summary>
public sealed class HelpSafeZona2 : HelpZone
{
    protected override void Help() => Panels.Open("UI/PanelSafeZone", "PanelSafeZone");
}
