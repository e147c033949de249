namespace Game;

/// <summary>The wrench, for the screws.</summary>
public sealed class wrench01 : GuardedHandPickup
{
    protected override string ItemName => "wrench01";
}
