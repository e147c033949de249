namespace Game;

/// <summary>The green key.</summary>
public sealed class KeyGreen : GuardedHandPickup
{
    protected override string ItemName => "KeyGreen";
}
