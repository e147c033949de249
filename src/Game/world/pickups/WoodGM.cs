namespace Game;

/// <summary>The sawn board.</summary>
public sealed class WoodGM : HandPickup
{
    protected override string ItemName => "Wood";

    protected override float Range => 5f;

    // The hand hides the board while it is held.
    protected override bool HandHidesObject => true;
}
