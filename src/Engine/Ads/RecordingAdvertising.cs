namespace Engine.Ads;

/// <summary>
/// An advertising package for tests and for a program without one: it shows nothing and keeps
/// every request. A banner request fills while <see cref="BannerFills"/> is set; a rewarded
/// video stays open until the test closes it with <see cref="CloseRewarded"/>.
/// </summary>
public sealed class RecordingAdvertising : IAdvertising
{
    private readonly Queue<Action<bool, string>> _openVideos = new();

    /// <summary>Every call, in order: "Initialize", "ShowBanner", "ShowInterstitial(FAN)", "ShowInterstitial()", "ShowRewardedVideo".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The interstitial requests in order: the chosen network, or null for the package's own choice.</summary>
    public List<AdNetwork?> Interstitials { get; } = new();

    public int BannerRequests { get; private set; }

    /// <summary>The identifiers of the first initialisation, or null before it.</summary>
    public AdNetworkIds? Ids { get; private set; }

    public bool IsInitialized => Ids != null;

    /// <summary>Banner requests find a banner (true) or no network with one (false).</summary>
    public bool BannerFills { get; set; } = true;

    public bool IsBannerShowing { get; private set; }

    public int OpenRewardedVideos => _openVideos.Count;

    public void Initialize(AdNetworkIds ids)
    {
        Calls.Add("Initialize");
        Ids ??= ids;
    }

    public void ShowBanner()
    {
        Calls.Add("ShowBanner");
        BannerRequests++;
        IsBannerShowing = BannerFills;
    }

    public void ShowInterstitial(AdNetwork network)
    {
        Calls.Add($"ShowInterstitial({network})");
        Interstitials.Add(network);
    }

    public void ShowInterstitial()
    {
        Calls.Add("ShowInterstitial()");
        Interstitials.Add(null);
    }

    public void ShowRewardedVideo(Action<bool, string> onClosed)
    {
        Calls.Add("ShowRewardedVideo");
        _openVideos.Enqueue(onClosed);
    }

    /// <summary>Closes the oldest open rewarded video, calling its callback once; false when none is open.</summary>
    public bool CloseRewarded(bool completed, string source)
    {
        if (!_openVideos.TryDequeue(out var onClosed)) return false;
        onClosed(completed, source);
        return true;
    }

    /// <summary>The package took its banner off the screen.</summary>
    public void HideBanner() => IsBannerShowing = false;
}
