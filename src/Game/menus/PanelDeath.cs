using Engine;

namespace Game;

/// <summary>The death panel at the end of a bad ending: an interstitial, and the main-menu button after 5 s.</summary>
public sealed class PanelDeath : Component
{
    /// <summary>Seconds left before the main-menu button shows.</summary>
    public float menuDelay = 5f;

    public GameObject? mainMenuButton;

    protected override void Start()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        UiQuery.SetLabel("TextMainMenu", VariblesGlobalText.Text31);
        mainMenuButton = GameObject.Find("MainMenu");
        mainMenuButton?.SetActive(false);
    }

    protected override void Update()
    {
        menuDelay -= Time.DeltaTime;
        if (menuDelay <= 0f) mainMenuButton?.SetActive(true);
    }

    public void MainMenu() => SceneManager.LoadScene("main");

    public void showIinters() => PASTEBINSERVER.instance?.showAdmobInters();
}
