using Engine;
using Game;

namespace Monkey.Tests;

/// <summary>
/// A clickable world object with a fault planted in it, for the monkey to find: after a number
/// of taps on it, or of clicks of a button bound to it (<see cref="trigger"/>), it throws, puts
/// its object at a non-finite position, or starts making an object every frame. Kind "none"
/// only counts.
/// </summary>
public sealed class PlantedFault : Clickable
{
    public string kind = "none";

    /// <summary>"tap": taps on this object trip the fault; "button": clicks of the bound button do.</summary>
    public string trigger = "tap";

    public int tapsToTrip = 3;
    public int taps;
    public bool tripped;

    protected override float Range => float.MaxValue;

    protected override void Update()
    {
        if (tripped && kind == "leak") _ = new GameObject("leaked");
    }

    protected override void OnPointerRelease()
    {
        if (trigger == "tap") Count();
    }

    public void ButtonClicked()
    {
        if (trigger == "button") Count();
    }

    private void Count()
    {
        if (++taps >= tapsToTrip) Trip();
    }

    private void Trip()
    {
        tripped = true;
        switch (kind)
        {
            case "throw": throw new InvalidOperationException("planted fault");
            case "nan": Transform.Position = new System.Numerics.Vector3(float.NaN, 0f, 0f); break;
        }
    }
}
