namespace Game;

/// <summary>The note with the door code.</summary>
public sealed class tabcode : HandPickup
{
    protected override string ItemName => "Code";
}
