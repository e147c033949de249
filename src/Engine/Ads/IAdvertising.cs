namespace Engine.Ads;

/// <summary>
/// The advertising package, as the game uses it. Every call returns at once; what shows, and
/// when, is the package's business. Callbacks arrive on the main thread.
/// </summary>
public interface IAdvertising
{
    /// <summary>Initialises every network with the identifiers the ad service downloaded. Once per process: later calls do nothing.</summary>
    void Initialize(AdNetworkIds ids);

    /// <summary>Shows a banner of the plain kind at the top of the screen.</summary>
    void ShowBanner();

    /// <summary>A banner is on screen: from a banner's successful load until it is hidden or a later request finds no network with one.</summary>
    bool IsBannerShowing { get; }

    /// <summary>Shows an interstitial from the given network.</summary>
    void ShowInterstitial(AdNetwork network);

    /// <summary>Shows an interstitial from whichever network the package's own mediation order yields.</summary>
    void ShowInterstitial();

    /// <summary>Shows a rewarded video; <paramref name="onClosed"/> is called once when it closes, with whether it was watched to the end and the name of the network that served it.</summary>
    void ShowRewardedVideo(Action<bool, string> onClosed);
}
