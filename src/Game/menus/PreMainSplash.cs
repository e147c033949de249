using System.Collections;
using Engine;

namespace Game;

/// <summary>The last splash: a banner request after 2.5 s, the main menu 8 s later, with no input.</summary>
public sealed class PreMainSplash : Component
{
    /// <summary>Seconds before the banner request.</summary>
    public const float BannerSeconds = 2.5f;

    /// <summary>Seconds from the banner request to the main menu.</summary>
    public const float MenuSeconds = 8f;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(BannerSeconds);
        Banner.Request();
        yield return new WaitForSeconds(MenuSeconds);
        SceneManager.LoadScene("main");
    }
}
