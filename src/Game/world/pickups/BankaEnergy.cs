using Engine;

namespace Game;

/// <summary>An energy drink; the first one carried brings the drink button onto the screen.</summary>
public sealed class BankaEnergy : CountedPickup
{
    protected override void Count()
    {
        VariblesGlobal.BankaEnergy += 1;
        UiQuery.SetLabel("TextBankaEnergy", VariblesGlobal.BankaEnergy.ToString(System.Globalization.CultureInfo.InvariantCulture));
        InfoBox.Show(VariblesGlobalText.Text57);
        if (GameObject.Find("IcoBankaEnergy") == null) Panels.Open("UI/IcoBankaEnergy", "IcoBankaEnergy");
    }
}
