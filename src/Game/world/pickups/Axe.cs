namespace Game;

/// <summary>The axe, for boxes and barrels.</summary>
public sealed class Axe : HandPickup
{
    protected override string ItemName => "Axe";

    // The axe is taken on any release within reach, however long the touch lasted.
    protected override bool NeedsQuickTap => false;
}
