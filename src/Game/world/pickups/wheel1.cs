namespace Game;

/// <summary>A part the car needs; every pick-up reminds the player of the repair.</summary>
public sealed class wheel1 : HandPickup
{
    protected override string ItemName => "wheel1";

    protected override void AfterTaking() => InfoBox.Show(VariblesGlobalText.Text16);
}
