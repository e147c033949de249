namespace Engine.Ads;

/// <summary>The identifiers the ad service hands to the package's per-network initialisations.</summary>
public sealed class AdNetworkIds
{
    /// <summary>Banner, interstitial and rewarded-video units.</summary>
    public NetworkIds Admob { get; init; } = NetworkIds.None;

    /// <summary>Banner, interstitial and rewarded-video placements.</summary>
    public NetworkIds FAN { get; init; } = NetworkIds.None;

    /// <summary>The application identifier only; its placements are the package's own.</summary>
    public NetworkIds Unity { get; init; } = NetworkIds.None;

    /// <summary>SDK key, then banner, interstitial and rewarded-video units.</summary>
    public NetworkIds Aplovin { get; init; } = NetworkIds.None;

    /// <summary>Application key, then banner, interstitial and rewarded-video placements.</summary>
    public NetworkIds IS { get; init; } = NetworkIds.None;

    public NetworkIds For(AdNetwork network) => network switch
    {
        AdNetwork.Admob => Admob,
        AdNetwork.FAN => FAN,
        AdNetwork.Unity => Unity,
        AdNetwork.Aplovin => Aplovin,
        AdNetwork.IS => IS,
        _ => NetworkIds.None,
    };
}
