namespace Game;

/// <summary>The crowbar, for the grate.</summary>
public sealed class Crowbar : HandPickup
{
    protected override string ItemName => "Crowbar";
}
