namespace Game;

/// <summary>The hammer, for walls and the broken ladder.</summary>
public sealed class Molotok : HandPickup
{
    protected override string ItemName => "Molotok";
}
