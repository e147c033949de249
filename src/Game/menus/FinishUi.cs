using Engine;
using Engine.Net;

namespace Game;

/// <summary>The rating and main-menu buttons of a finish panel.</summary>
public sealed class FinishUi : Component
{
    public void RateGame() => Links.Open(Links.StoreDetailsPage(Application.Identifier));

    public void ButtonMainMenu()
    {
        Panels.Open("UI/PanelLoad", "PanelLoad");
        SceneManager.LoadScene("main");
    }
}
