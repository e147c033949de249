/*
 * A quick tap in range stores "map" in SelectObject and hides the object.
 */
namespace Game;

/// <summary>The map.</summary>
public sealed class map : HandPickup
{
    protected override string ItemName => "map";
}
