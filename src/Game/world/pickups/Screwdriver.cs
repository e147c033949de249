namespace Game;

/// <summary>The screwdriver, for the safe; its hint comes before it is taken.</summary>
public sealed class Screwdriver : GuardedHandPickup
{
    protected override string ItemName => "Screwdriver";

    protected override void BeforeTaking() => InfoBox.Show(VariblesGlobalText.Text21);
}
