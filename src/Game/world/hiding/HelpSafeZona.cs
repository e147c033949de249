namespace Game;

/// <summary>Hint zone: this is a safe zone.</summary>
public sealed class HelpSafeZona : HelpZone
{
    protected override void Help() => InfoBox.Show(VariblesGlobalText.Text28);
}
