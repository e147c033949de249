using System.Globalization;
using Engine;

namespace Game;

/// <summary>The energy-drink button: one drink gives a minute of speed; the button goes with the last drink.</summary>
public sealed class IcoBankaEnergy : Component
{
    /// <summary>Seconds one drink works.</summary>
    private const float DrinkSeconds = 60f;

    public GameObject? energyText;

    protected override void Start()
    {
        energyText = GameObject.Find("TextBankaEnergy");
        UiQuery.SetLabel(energyText, VariblesGlobal.BankaEnergy.ToString(CultureInfo.InvariantCulture));
    }

    public void StartEnergy()
    {
        if (VariblesGlobal.BankaEnergyTime > 0) return;
        VariblesGlobal.BankaEnergy -= 1;
        VariblesGlobal.BankaEnergyTime = DrinkSeconds;
        UiQuery.SetLabel("TextBankaEnergy", VariblesGlobal.BankaEnergy.ToString(CultureInfo.InvariantCulture));
        Resources.Spawn("Sound/SoundDrink");
        if (VariblesGlobal.BankaEnergy <= 0) Destroy(GameObject);
    }
}
