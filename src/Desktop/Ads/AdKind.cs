namespace Desktop.Ads;

/// <summary>The kinds of advertisement the desktop package shows.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
