namespace Game;

/// <summary>The red key.</summary>
public sealed class KeyRed : GuardedHandPickup
{
    protected override string ItemName => "KeyRed";
}
