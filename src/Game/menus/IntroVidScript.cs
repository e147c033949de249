using System.Collections;
using Engine;
using Engine.Ads;

namespace Game;

/// <summary>
/// The intro: a banner after 6 s (asked for even when one is showing), the fast-forward button
/// 5 s later; the button asks for an interstitial and goes on to the loader (build index 2).
/// </summary>
public sealed class IntroVidScript : Component
{
    /// <summary>Seconds before the banner.</summary>
    public const float BannerSeconds = 6f;

    /// <summary>Seconds from the banner to the fast-forward button.</summary>
    public const float ButtonSeconds = 5f;

    public GameObject? FastFRWD;

    protected override void Start()
    {
        FastFRWD?.SetActive(false);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(BannerSeconds);
        Advertising.Package.ShowBanner();
        yield return new WaitForSeconds(ButtonSeconds);
        FastFRWD?.SetActive(true);
    }

    public void PlayGame()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        SceneManager.LoadScene(2);
    }
}
