using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The mode screen: four radio buttons (ghost, classic, hard, easy) with a description, classic
/// again on every visit. The start button puts up the loading panel and opens the chapter screen
/// on the next frame.
/// </summary>
public sealed class pregame : Component
{
    // Cleared in this order before the chosen one is marked.
    private static readonly string[] RadioNames = ["Ghost", "Easy", "Classic", "Hard"];

    public Texture? ImgCheck;
    public Texture? ImgUnCheck;
    public bool startRequested;

    protected override void Start()
    {
        Banner.Request();
        startRequested = false;
        VariblesGlobal.GameMode = 1;
        UiQuery.SetLabel("TextGhost", VariblesGlobalText.Text37);
        UiQuery.SetLabel("TextEasy", VariblesGlobalText.Text55);
        UiQuery.SetLabel("TextClassic", VariblesGlobalText.Text38);
        UiQuery.SetLabel("TextHard", VariblesGlobalText.Text39);
        UiQuery.SetLabel("TextStart", VariblesGlobalText.Text25);
        UiQuery.SetLabel("TextDesc", VariblesGlobalText.Text41);
        UiQuery.SetLabel("TextTitle", VariblesGlobalText.Text43);
    }

    protected override void Update()
    {
        if (startRequested) SceneManager.LoadScene("chapters");
    }

    public void SelectGhost() => Select("Ghost", 0, VariblesGlobalText.Text40);

    public void SelectClassic() => Select("Classic", 1, VariblesGlobalText.Text41);

    public void SelectHard() => Select("Hard", 2, VariblesGlobalText.Text42);

    public void SelectEasy() => Select("Easy", 3, VariblesGlobalText.Text56);

    public void SetModeCheck(string radioName)
    {
        foreach (var name in RadioNames) SetPicture(name, ImgUnCheck);
        SetPicture(radioName, ImgCheck);
    }

    public void StartGame()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        Panels.Open("UI/PanelLoad", "PanelLoad");
        startRequested = true;
    }

    private void Select(string radioName, int mode, string description)
    {
        SetModeCheck(radioName);
        VariblesGlobal.GameMode = mode;
        UiQuery.SetLabel("TextDesc", description);
    }

    private static void SetPicture(string objectName, Texture? picture)
    {
        var image = GameObject.Find(objectName)?.GetComponent<Image>();
        if (image != null) image.Texture = picture;
    }
}
