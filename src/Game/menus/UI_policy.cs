using Engine;
using Engine.Net;

namespace Game;

/// <summary>The privacy-policy screen: the policy, the list of partners, and the way back, out or to the web page.</summary>
public sealed class UI_policy : Component
{
    public GameObject? Panel1;
    public GameObject? Panel2;
    public GameObject? Panel3;

    /// <summary>Address of the privacy-policy page.</summary>
    public string Policy = "";

    protected override void Start() => Show(Panel1);

    public void btnShowParntners() => Show(Panel2);

    public void btnPanel2Back() => Show(Panel1);

    public void btnPanel3Back() => Show(Panel1);

    public void btnYes() => SceneManager.LoadScene("main");

    public void btnPanel3Agree() => SceneManager.LoadScene("main");

    public void btnNo() => Application.Quit();

    public void btnPolicyWeb() => Links.Open(Policy);

    // One panel at a time; the third is only ever hidden here.
    private void Show(GameObject? shown)
    {
        Panel1?.SetActive(shown == Panel1);
        Panel2?.SetActive(shown == Panel2);
        Panel3?.SetActive(false);
    }
}
