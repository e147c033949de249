using Engine;

namespace Game;

/// <summary>
/// The chapter screen: a chapter button puts up the loading panel and, a little over a second
/// after the first choice, opens the last chosen chapter. The back button returns to the mode
/// screen at once.
/// </summary>
public sealed class selectchapter : Component
{
    /// <summary>Seconds between the first chapter choice and the load; the load needs strictly more.</summary>
    public const float LoadDelaySeconds = 1f;

    public string targetScene = "";

    /// <summary>0 idle, 1 counting, 2 load started.</summary>
    public int loadState;

    /// <summary>Seconds since a chapter was first chosen.</summary>
    public float loadTimer;

    protected override void Update()
    {
        if (targetScene != "")
        {
            loadState = 1;
            loadTimer += Time.DeltaTime;
        }
        if (loadTimer > LoadDelaySeconds && loadState == 1)
        {
            loadState = 2;
            SceneManager.LoadScene(targetScene);
        }
    }

    public void Chapter1()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        Banner.Request();
        ShowLoadPanel();
        targetScene = "game";
    }

    public void Chapter2()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        Banner.Request();
        ShowLoadPanel();
        targetScene = "game2";
    }

    public void Chapter3()
    {
        ShowLoadPanel();
        targetScene = "game3";
    }

    public void back() => SceneManager.LoadScene("pregame");

    public void ShowLoadPanel() => Panels.Open("UI/PanelLoad", "PanelLoad");
}
