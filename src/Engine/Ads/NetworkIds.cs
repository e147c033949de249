namespace Engine.Ads;

/// <summary>What one network is initialised with; an empty value leaves the package's own setting.</summary>
public sealed record NetworkIds(string AppKey = "", string Banner = "", string Interstitial = "", string Rewarded = "")
{
    public static readonly NetworkIds None = new();
}
