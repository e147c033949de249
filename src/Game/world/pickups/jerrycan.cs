namespace Game;

/// <summary>A part the car needs; every pick-up reminds the player of the repair.</summary>
public sealed class jerrycan : HandPickup
{
    protected override string ItemName => "jerrycan";

    protected override void AfterTaking() => InfoBox.Show(VariblesGlobalText.Text16);
}
