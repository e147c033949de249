namespace Game;

/// <summary>The knife, for the big piece of meat.</summary>
public sealed class Knife : GuardedHandPickup
{
    protected override string ItemName => "Knife";
}
