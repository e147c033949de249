namespace Game;

/// <summary>Hint zone: the car can be repaired.</summary>
public sealed class HelpCar : HelpZone
{
    protected override void Help() => InfoBox.Show(VariblesGlobalText.Text14);
}
