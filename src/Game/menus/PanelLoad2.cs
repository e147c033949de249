using Engine;

namespace Game;

/// <summary>The continue panel: its button asks for an interstitial and opens chapter 1.</summary>
public sealed class PanelLoad2 : Component
{
    public void btnContinue()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        SceneManager.LoadScene("game");
    }
}
