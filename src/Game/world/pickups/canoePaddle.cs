namespace Game;

/// <summary>The boat paddle.</summary>
public sealed class canoePaddle : HandPickup
{
    protected override string ItemName => "canoePaddle";
}
