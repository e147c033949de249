namespace Game;

/// <summary>Hint zone: the cabinet door hides the player.</summary>
public sealed class HelpShkaff : HelpZone
{
    protected override void Help() => InfoBox.Show(VariblesGlobalText.Text13);
}
