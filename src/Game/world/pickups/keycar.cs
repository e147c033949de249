namespace Game;

/// <summary>The car key.</summary>
public sealed class keycar : HandPickup
{
    protected override string ItemName => "keycar";
}
