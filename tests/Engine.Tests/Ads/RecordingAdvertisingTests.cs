/*
 * Checks the state the recording advertising object keeps between calls: the ids it was
 * initialised with, whether a banner shows, and which ads were requested. The first two tests
 * build their own instance, while the last goes through the static Advertising.Package and expects
 * it to be the UiWorld host's own.
 */
using Engine.Ads;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Ads;

public class RecordingAdvertisingTests
{
    [Fact]
    public void Only_the_first_initialisation_counts()
    {
        var ads = new RecordingAdvertising();
        var first = new AdNetworkIds { Admob = new NetworkIds(Banner: "b1", Interstitial: "i1", Rewarded: "r1"), Unity = new NetworkIds(AppKey: "u1") };

        ads.Initialize(first);
        ads.Initialize(new AdNetworkIds { Unity = new NetworkIds(AppKey: "u2") });

        Assert.Same(first, ads.Ids);
        Assert.Equal("u1", ads.Ids!.For(AdNetwork.Unity).AppKey);
        // The first ids left this network out, and looking it up gives an empty id, not null.
        Assert.Equal("", ads.Ids.For(AdNetwork.FAN).Banner);
        // The second call is still logged, although its ids were ignored.
        Assert.Equal(new[] { "Initialize", "Initialize" }, ads.Calls);
    }

    [Fact]
    public void A_banner_is_on_screen_until_a_request_finds_none_or_it_is_hidden()
    {
        var ads = new RecordingAdvertising();
        Assert.False(ads.IsBannerShowing);

        ads.ShowBanner();
        Assert.True(ads.IsBannerShowing);

        // The banner from the first request is still up here, so the unfilled request has to take
        // it down.
        ads.BannerFills = false;
        ads.ShowBanner();
        Assert.False(ads.IsBannerShowing);

        ads.BannerFills = true;
        ads.ShowBanner();
        ads.HideBanner();
        Assert.False(ads.IsBannerShowing);
        // The unfilled request counts too; hiding does not.
        Assert.Equal(3, ads.BannerRequests);
    }

    [Fact]
    public void Interstitials_are_recorded_by_network_and_a_rewarded_video_closes_once()
    {
        var ui = new UiWorld();
        var ads = Advertising.Package;
        var closes = new List<(bool, string)>();

        ads.ShowInterstitial(AdNetwork.FAN);
        ads.ShowInterstitial();
        ads.ShowRewardedVideo((completed, source) => closes.Add((completed, source)));

        Assert.Same(ui.Host.Ads, ads);
        // A call that names no network is recorded as null.
        Assert.Equal(new AdNetwork?[] { AdNetwork.FAN, null }, ui.Host.Ads.Interstitials);
        Assert.True(ui.Host.Ads.CloseRewarded(true, "Unity"));
        // Nothing is left to close, so this returns false and the callback does not run again.
        Assert.False(ui.Host.Ads.CloseRewarded(false, "Unity"));
        Assert.Equal(new[] { (true, "Unity") }, closes);
    }
}
