using Engine;

namespace Game;

/// <summary>The HUD button that empties the hand; the hand puts the item back into the world.</summary>
public sealed class IcoDropDown : Component
{
    public void ClickIco()
    {
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        Resources.Spawn("Sound/SoundPut");
    }
}
