using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The main menu: on each visit it asks for a banner, empties the hand, labels the settings
/// button and the version, hides the language and achievements panels (and the second panel on
/// the first visit of the run) and slides the background pictures into place. Its buttons lead
/// on to the mode screen, the character screens and the policy, open the panels, rate or quit.
/// </summary>
public sealed class StartUiMain : Component
{
    public GameObject? secondPanel;
    public GameObject? achievementsPanel;
    public GameObject? grandmaImage;
    public GameObject? grandpaImage;
    public GameObject? dogImage;
    public GameObject? languagePanel;

    protected override void Start()
    {
        Banner.Request();

        languagePanel = GameObject.Find("PanelLanguage");
        languagePanel?.SetActive(false);

        VariblesGlobal.SelectObject = "";
        VariblesGlobal.SelectObjectOld = "";

        UiQuery.SetLabel("TextSetting", VariblesGlobalText.Text26);
        UiQuery.SetLabel("TextVersion", "ver. " + Application.Version);

        achievementsPanel = GameObject.Find("PanelAchievements");
        achievementsPanel?.SetActive(false);

        secondPanel = GameObject.Find("Panel2");
        if (VariblesGlobal.MainMenuLoadCols == 0) secondPanel?.SetActive(false);
        VariblesGlobal.MainMenuLoadCols = 1;

        grandmaImage = GameObject.Find("ImageBG_grandma");
        grandpaImage = GameObject.Find("ImageBG_grandpa");
        dogImage = GameObject.Find("GermanDog");

        // Whole screen pixels: a quarter of the width to the left, half the height down.
        int quarterWidth = Screen.Width / 4;
        int halfHeight = Screen.Height / 2;
        MovePicture(grandmaImage, new Vector2(-quarterWidth, 0));
        MovePicture(grandpaImage, new Vector2(-quarterWidth, 0));
        MovePicture(dogImage, new Vector2(0, -halfHeight));
    }

    private static void MovePicture(GameObject? picture, Vector2 byScreenPixels)
    {
        var rect = picture?.GetComponent<UIRect>();
        rect?.SetScreenPosition(rect.ScreenPosition + byScreenPixels);
    }

    public void loadscnes1()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        Banner.Request();
        SceneManager.LoadScene("pregame");
    }

    public void StartGame() => Panels.Open("UI/PanelLoad", "PanelLoad");

    public void ShowLanguagePanel()
    {
        PASTEBINSERVER.instance?.showInterstitialCounter();
        languagePanel?.SetActive(true);
    }

    public void ShowAchivments() => achievementsPanel?.SetActive(true);

    public void HideAchivements() => achievementsPanel?.SetActive(false);

    public void infoCharacters()
    {
        PASTEBINSERVER.instance?.showInterstitialCounter();
        SceneManager.LoadScene("infocharacter");
    }

    public void ShowPolicy() => SceneManager.LoadScene("Policy");

    public void RateGame() => PASTEBINSERVER.instance?.moreLINK();

    public void ExitApp() => Application.Quit();
}
