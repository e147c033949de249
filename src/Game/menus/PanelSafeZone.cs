using Engine;
using Engine.Net;

namespace Game;

/// <summary>The rating panel of the safe zone: asks whether the player likes the game, opens the store page or closes.</summary>
public sealed class PanelSafeZone : Component
{
    protected override void Start()
    {
        UiQuery.SetLabel("TextRateSafe", VariblesGlobalText.Text34);
        UiQuery.SetLabel("TextCloseBtn", VariblesGlobalText.Text32);
        UiQuery.SetLabel("TextRateSafe2", VariblesGlobalText.Text35);
        UiQuery.SetLabel("TextRateZone68", VariblesGlobalText.Text33);
    }

    public void RateIt() => Links.Open(Links.StoreDetailsPage(Application.Identifier));

    public void CloseRate() => Destroy(GameObject.Find("PanelSafeZone"));
}
