namespace Game;

/// <summary>Hint zone: the hole in the floor needs a board.</summary>
public sealed class HelpDiraPol : HelpZone
{
    protected override void Help() => InfoBox.Show(VariblesGlobalText.Text22);
}
