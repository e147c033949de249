using Engine;

namespace Game;

/// <summary>The language buttons: a choice is kept for the run and the main menu opens again in it.</summary>
public sealed class ChangeLanguage : Component
{
    public void aEnglish() => Choose("English");

    public void aRussian() => Choose("Russian");

    public void aGerman() => Choose("German");

    public void aSpanish() => Choose("Spanish");

    public void aTurkish() => Choose("Turkish");

    public void aJapanese() => Choose("Japanese");

    /// <summary>Back to the main menu; its text table fills anew for the chosen language.</summary>
    public void BackButon() => SceneManager.LoadScene("main");

    private void Choose(string language)
    {
        VariblesGlobal.SelectLanguage = language;
        BackButon();
    }
}
