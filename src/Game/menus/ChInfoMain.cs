using Engine;

namespace Game;

/// <summary>The character-information screen: one model at a time on the turntable, and the way back to the menu.</summary>
public sealed class ChInfoMain : Component
{
    public GameObject? grandMaModel;
    public GameObject? grandPaModel;
    public GameObject? dogModel;

    protected override void Start()
    {
        grandMaModel = GameObject.Find("GrandMA");
        grandPaModel = GameObject.Find("GrandPA");
        dogModel = GameObject.Find("DogGrandPa");
        // The screen opens on the grandmother.
        grandPaModel?.SetActive(false);
        dogModel?.SetActive(false);
    }

    public void SelectMa() => ShowOnly(grandMaModel);

    public void SelectPa() => ShowOnly(grandPaModel);

    public void SelectDog() => ShowOnly(dogModel);

    /// <summary>The son is not shown on the turntable: his button clears it.</summary>
    public void SelectSon() => HideAllModels();

    public void BackMenu() => SceneManager.LoadScene("main");

    public void HideAllModels()
    {
        grandMaModel?.SetActive(false);
        grandPaModel?.SetActive(false);
        dogModel?.SetActive(false);
    }

    private void ShowOnly(GameObject? model)
    {
        HideAllModels();
        model?.SetActive(true);
    }
}
