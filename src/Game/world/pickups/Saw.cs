namespace Game;

/// <summary>The saw, for the board.</summary>
public sealed class Saw : HandPickup
{
    protected override string ItemName => "Saw";
}
