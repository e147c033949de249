using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The loader: its caption shows for 14 s (with a banner request at 12 s), then the continue
/// panel replaces it; the continue button asks for an interstitial and opens "PreMainSplash".
/// </summary>
public sealed class LoadNext : Component
{
    /// <summary>Seconds before the banner request.</summary>
    public const float BannerSeconds = 12f;

    /// <summary>Seconds from the banner request to the continue panel.</summary>
    public const float PanelSeconds = 2f;

    public GameObject? txt;
    public GameObject? panel;

    protected override void Start()
    {
        panel?.SetActive(false);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(BannerSeconds);
        Banner.Request();
        yield return new WaitForSeconds(PanelSeconds);
        txt?.SetActive(false);
        panel?.SetActive(true);
    }

    public void LoadNextScene()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        SceneManager.LoadScene("PreMainSplash");
    }
}
