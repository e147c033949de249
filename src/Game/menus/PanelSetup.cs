using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The settings panel: the look sensitivity in steps of 0.05 from 0.05 to 2.0, with one jump to
/// the largest value 3.0; its main-menu button only closes the panel in the main menu itself.
/// </summary>
public sealed class PanelSetup : Component
{
    /// <summary>Step of one press.</summary>
    public const float Step = 0.05f;

    /// <summary>Above this a step up jumps to <see cref="Largest"/>.</summary>
    public const float TopOfSteps = 2.0f;

    public const float Largest = 3.0f;

    public GameObject? sensitivityText;
    public GameObject? titleText;
    public Scene? activeScene;

    protected override void Start()
    {
        activeScene = SceneManager.ActiveScene;
        sensitivityText = GameObject.Find("TextSensitivity");
        titleText = GameObject.Find("TextTitleSens");
        ShowValue();
        UiQuery.SetLabel(titleText, VariblesGlobalText.Text24);
        UiQuery.SetLabel("MainMenuText", VariblesGlobalText.Text31);
    }

    public void SensMinus()
    {
        float value = VariblesGlobal.Sensitivity - Step;
        if (value <= 0f) value = Step;
        VariblesGlobal.Sensitivity = Round(value);
        ShowValue();
    }

    public void SensPlus()
    {
        float value = VariblesGlobal.Sensitivity + Step;
        if (value > TopOfSteps) value = Largest;
        VariblesGlobal.Sensitivity = Round(value);
        ShowValue();
    }

    public void ButtonMainMenu()
    {
        if (activeScene?.Name == "main")
        {
            CloseSetup();
            return;
        }
        Panels.Open("UI/PanelLoad", "PanelLoad");
        SceneManager.LoadScene("main");
    }

    public void CloseSetup() => Destroy(GameObject.Find("PanelSetup"));

    // Two decimals, as a double with midpoints to even, kept as a float.
    private static float Round(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);

    private void ShowValue() => UiQuery.SetLabel(sensitivityText, VariblesGlobal.Sensitivity.ToString(CultureInfo.InvariantCulture));
}
