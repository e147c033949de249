namespace Game;

/// <summary>The piece of meat that draws the dog.</summary>
public sealed class meat : HandPickup
{
    protected override string ItemName => "meat";

    // The hand hides the meat and keeps it at its home position while it is held.
    protected override bool HandHidesObject => true;
}
