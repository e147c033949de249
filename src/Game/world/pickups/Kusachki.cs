namespace Game;

/// <summary>The wire cutters, for the red cable.</summary>
public sealed class Kusachki : GuardedHandPickup
{
    protected override string ItemName => "Kusachki";
}
