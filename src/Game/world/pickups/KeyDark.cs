namespace Game;

/// <summary>The dark key.</summary>
public sealed class KeyDark : GuardedHandPickup
{
    protected override string ItemName => "KeyDark";
}
