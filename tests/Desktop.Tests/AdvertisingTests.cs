/*
 * Checks which network serves an advertisement, how often interstitials may show, how cards close
 * and what the reward callback is told. Each test builds its own package through Package,
 * initialises it with a set of identifiers, then moves _now by hand and looks at the card, the
 * banner or the captured log lines. Time passes only when a test changes _now, so limits can be
 * tested to a hundredth of a second without waiting. Presses go through PointerDown and PointerUp
 * with the same Screen size that the layout is computed from.
 */
using System.Numerics;
using Desktop.Ads;
using Engine;
using Engine.Ads;
using Xunit;

namespace Desktop.Tests;

/// <summary>The desktop advertising package on a hand-driven clock, with no window.</summary>
public sealed class AdvertisingTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly List<string> _log = new();
    private readonly IDisposable _listener;
    /// <summary>
    /// The clock in seconds. It starts at zero for each test, since xUnit makes a new instance of
    /// the class for each one.
    /// </summary>
    private double _now;

    /// <summary>
    /// Log is shared by the whole process, so the listener must be detached in Dispose or it would
    /// go on filling this list after the test. The lock keeps additions from different threads
    /// apart.
    /// </summary>
    public AdvertisingTests() => _listener = Log.Attach((_, line) => { lock (_log) _log.Add(line); });

    public void Dispose() => _listener.Dispose();

    /// <summary>
    /// The lambda reads the field at each call, so a package already built sees later changes to
    /// _now.
    /// </summary>
    private DesktopAdvertising Package() => new(() => _now);

    /// <summary>
    /// Makes all five networks able to serve, so that only the package's own order decides which is
    /// picked. The arguments run application key, banner, interstitial, rewarded video.
    /// </summary>
    private static AdNetworkIds AllNetworks() => new()
    {
        Admob = new NetworkIds("", "ab", "ai", "ar"),
        FAN = new NetworkIds("", "fb", "fi", "fr"),
        Unity = new NetworkIds("unity-app"),
        Aplovin = new NetworkIds("sdk", "lb", "li", "lr"),
        IS = new NetworkIds("key", "ib", "ii", "ir"),
    };

    private Vector2 CloseButtonCentre()
    {
        var r = new AdLayout(Screen).CloseButton;
        // The rectangle is packed as corner X, Y and size Z, W, so a button 40 wide that starts at
        // 1200 is pressed at 1220.
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    /// <summary>
    /// Does a full click, as the card closes only when press and release both land on the button.
    /// The assertion also checks that the card took the press.
    /// </summary>
    private void PressClose(DesktopAdvertising ads)
    {
        var p = CloseButtonCentre();
        Assert.True(ads.PointerDown(p, Screen));
        ads.PointerUp(p, Screen);
    }

    [Fact]
    public void Requests_before_initialisation_are_logged_and_ignored()
    {
        var ads = Package();
        bool called = false;

        ads.ShowBanner();
        ads.ShowInterstitial(AdNetwork.Admob);
        ads.ShowInterstitial();
        ads.ShowRewardedVideo((_, _) => called = true);

        Assert.False(ads.IsBannerShowing);
        Assert.Null(ads.Card);
        Assert.False(called);
        // One line for each of the four requests. The rewarded callback is not run at all, not
        // even to report a video that was not completed.
        Assert.Equal(4, _log.Count(l => l.Contains("before initialisation; ignored", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_first_initialisation_counts()
    {
        var ads = Package();
        // The first set has FAN alone. Had the second call replaced it or been merged into it,
        // Serves would answer true for Admob below.
        ads.Initialize(new AdNetworkIds { FAN = new NetworkIds("", "fb", "fi", "fr") });
        ads.Initialize(AllNetworks());

        ads.ShowBanner();

        Assert.Equal(AdNetwork.FAN, ads.BannerNetwork);
        Assert.False(ads.Serves(AdNetwork.Admob, AdKind.Banner));
    }

    public static TheoryData<NetworkIds, AdNetwork, AdKind, bool> ServingCases => new()
    {
        { new NetworkIds("", "b", "", ""), AdNetwork.Admob, AdKind.Banner, true },
        { new NetworkIds("", "b", "", ""), AdNetwork.Admob, AdKind.Interstitial, false },
        { new NetworkIds("", "", "", "r"), AdNetwork.FAN, AdKind.RewardedVideo, true },
        { new NetworkIds("", "  ", "", ""), AdNetwork.FAN, AdKind.Banner, false },
        // Aplovin and IS need their application key as well as the unit.
        { new NetworkIds("", "b", "i", "r"), AdNetwork.Aplovin, AdKind.Interstitial, false },
        { new NetworkIds("k", "b", "i", "r"), AdNetwork.IS, AdKind.Interstitial, true },
        // Unity's placements are the package's own: its application identifier is enough.
        { new NetworkIds("app"), AdNetwork.Unity, AdKind.RewardedVideo, true },
        { new NetworkIds("", "b", "i", "r"), AdNetwork.Unity, AdKind.Banner, false },
    };

    [Theory]
    [MemberData(nameof(ServingCases))]
    public void A_network_serves_a_kind_when_its_identifiers_name_a_unit_for_it(NetworkIds ids, AdNetwork network, AdKind kind, bool serves)
    {
        var ads = Package();
        // Only the network under test gets the identifiers. The last arm stands for IS, so a
        // network added to the enum needs an arm of its own here.
        ads.Initialize(network switch
        {
            AdNetwork.Admob => new AdNetworkIds { Admob = ids },
            AdNetwork.FAN => new AdNetworkIds { FAN = ids },
            AdNetwork.Unity => new AdNetworkIds { Unity = ids },
            AdNetwork.Aplovin => new AdNetworkIds { Aplovin = ids },
            _ => new AdNetworkIds { IS = ids },
        });

        Assert.Equal(serves, ads.Serves(network, kind));
    }

    [Fact]
    public void The_banner_comes_from_the_first_network_in_the_order_and_goes_when_none_has_one()
    {
        var ads = Package();
        // FAN is written first but IS is expected, which shows that the order belongs to the
        // package and not to this initialiser.
        ads.Initialize(new AdNetworkIds { FAN = new NetworkIds("", "fb"), IS = new NetworkIds("key", "ib") });

        ads.ShowBanner();
        Assert.True(ads.IsBannerShowing);
        Assert.Equal(AdNetwork.IS, ads.BannerNetwork);

        var none = Package();
        // Admob has an interstitial unit here but no banner unit, so it cannot supply the banner.
        none.Initialize(new AdNetworkIds { Admob = new NetworkIds("", "", "ai") });
        none.ShowBanner();
        Assert.False(none.IsBannerShowing);
    }

    [Fact]
    public void Interstitials_with_no_network_named_go_round_the_mediation_order()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        var served = new List<AdNetwork>();
        // Six requests for five networks, so the last one shows the rotation wrapping round to
        // Admob.
        for (int i = 0; i < 6; i++)
        {
            ads.ShowInterstitial();
            served.Add(ads.Card!.Network);
            ads.Close();
            // Without a full spacing between requests the next one would be answered as no fill,
            // and Card would be null when its network is read.
            _now += DesktopAdvertising.InterstitialSpacingSeconds;
        }

        Assert.Equal([AdNetwork.Admob, AdNetwork.Aplovin, AdNetwork.IS, AdNetwork.Unity, AdNetwork.FAN, AdNetwork.Admob], served);
    }

    [Fact]
    public void The_rotation_skips_networks_without_the_kind_asked_for()
    {
        var ads = Package();
        // Of the order Admob, Aplovin, IS, Unity, FAN only the last two can serve, so the turn
        // goes Unity, FAN and back to Unity.
        ads.Initialize(new AdNetworkIds { FAN = new NetworkIds("", "", "fi", ""), Unity = new NetworkIds("app") });
        var served = new List<AdNetwork>();
        for (int i = 0; i < 3; i++)
        {
            ads.ShowInterstitial();
            served.Add(ads.Card!.Network);
            ads.Close();
            _now += DesktopAdvertising.InterstitialSpacingSeconds;
        }

        Assert.Equal([AdNetwork.Unity, AdNetwork.FAN, AdNetwork.Unity], served);
    }

    // Requests, in seconds after the first shown one, and whether each shows: one a 90 s at most,
    // counted from the last one that showed, whichever way it was asked for.
    public static TheoryData<double[], bool[]> CapCases => new()
    {
        { [0, 1, 89.9, 90], [true, false, false, true] },
        { [0, 60, 120, 150, 179, 180], [true, false, true, false, false, false] },
        { [0, 200, 250, 290], [true, true, false, true] },
    };

    /// <summary>
    /// In the second row the request at 120 shows, being 120 s after the first. Those at 150, 179
    /// and 180 are only 30, 59 and 60 s after it and are refused, so the wait runs from the last
    /// card shown and not in fixed blocks of 90 s. The refusal at 60 does not restart it either.
    /// </summary>
    [Theory]
    [MemberData(nameof(CapCases))]
    public void At_most_one_interstitial_shows_in_ninety_seconds_and_the_rest_are_answered_as_no_fill(double[] at, bool[] shows)
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        var shown = new List<bool>();
        for (int i = 0; i < at.Length; i++)
        {
            // The entries are offsets from second 1000 and not steps, so 89.9 sets the clock to
            // 1089.9.
            _now = 1000 + at[i];
            // Every other request names its network: the cap counts both kinds alike.
            if (i % 2 == 0) ads.ShowInterstitial();
            else ads.ShowInterstitial(AdNetwork.FAN);
            shown.Add(ads.Card is { Kind: AdKind.Interstitial });
            // Takes down any card before the next request, which would otherwise be ignored
            // because a card is up and not because of the cap.
            ads.Close();
        }

        Assert.Equal(shows, shown);
        Assert.Equal(shows.Count(s => !s), _log.Count(l => l.Contains("answered no fill", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_request_answered_as_no_fill_says_so_shows_nothing_and_leaves_the_rotation_in_turn()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        ads.ShowInterstitial();
        ads.Close();
        _now += 30;
        // Drops the lines logged so far, so that the exact comparison below sees the two refusals
        // alone.
        _log.Clear();

        ads.ShowInterstitial();
        ads.ShowInterstitial(AdNetwork.IS);

        Assert.Null(ads.Card);
        Assert.False(ads.BlocksInput);
        // The full text is compared, so a change to the spacing constant or to the wording must be
        // made here too.
        Assert.Equal(
            ["Advertising: interstitial answered no fill: the last one showed 30 s ago, at most one every 90 s",
             "Advertising: interstitial from IS answered no fill: the last one showed 30 s ago, at most one every 90 s"],
            _log);
        _now += DesktopAdvertising.InterstitialSpacingSeconds;
        ads.ShowInterstitial();
        // Admob had the first turn, so Aplovin is next. Neither the refused open request nor the
        // refused one naming IS used up a turn.
        Assert.Equal(AdNetwork.Aplovin, ads.Card!.Network);
    }

    [Fact]
    public void Rewarded_videos_are_not_capped_and_do_not_hold_back_an_interstitial()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        for (int i = 0; i < 3; i++)
        {
            ads.ShowRewardedVideo((_, _) => { });
            Assert.Equal(AdKind.RewardedVideo, ads.Card!.Kind);
            ads.Close();
            _now += 1;
        }

        // Comes 3 s after the first video and 1 s after the last, well inside the spacing that
        // would apply had they been interstitials.
        ads.ShowInterstitial();

        Assert.Equal(AdKind.Interstitial, ads.Card!.Kind);
    }

    [Fact]
    public void An_interstitial_closes_at_once_on_its_button_or_by_itself_after_five_seconds()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        ads.ShowInterstitial();
        PressClose(ads);
        Assert.Null(ads.Card);

        // The first card closed with the clock standing still, so the cap must be waited out
        // before a second can show.
        _now += DesktopAdvertising.InterstitialSpacingSeconds;
        ads.ShowInterstitial();
        Assert.Equal(DesktopAdvertising.InterstitialSeconds, ads.InterstitialSecondsLeft, 3);
        // Stops a hundredth of a second short of the limit, where Update must leave the card up.
        // The next step reaches the limit exactly, and that is enough to close it.
        _now += DesktopAdvertising.InterstitialSeconds - 0.01;
        ads.Update();
        Assert.NotNull(ads.Card);
        Assert.True(ads.BlocksInput);
        _now += 0.01;
        ads.Update();
        Assert.Null(ads.Card);
        Assert.False(ads.BlocksInput);
        Assert.Contains(_log, l => l.EndsWith("closed itself", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_video_does_not_close_by_itself()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        var calls = new List<bool>();
        ads.ShowRewardedVideo((done, _) => calls.Add(done));

        _now += 60;
        ads.Update();

        Assert.Equal(AdKind.RewardedVideo, ads.Card!.Kind);
        // The callback waits for the card to close, so nothing has been reported yet.
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData(AdNetwork.FAN, true)]
    [InlineData(AdNetwork.Admob, false)]
    public void An_interstitial_from_a_named_network_shows_only_when_it_has_a_unit(AdNetwork network, bool shows)
    {
        var ads = Package();
        ads.Initialize(new AdNetworkIds { FAN = new NetworkIds("", "", "fi", "") });

        ads.ShowInterstitial(network);

        // With no card the pattern fails and c is not read, so the Admob case gives false without
        // a null check.
        Assert.Equal(shows, ads.Card is { Kind: AdKind.Interstitial } c && c.Network == network);
    }

    /// <summary>
    /// The middle two cases sit on either side of the boundary: closing at exactly
    /// RewardedVideoSeconds already counts as completed.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(DesktopAdvertising.RewardedVideoSeconds - 0.01, false)]
    [InlineData(DesktopAdvertising.RewardedVideoSeconds, true)]
    [InlineData(60.0, true)]
    public void A_rewarded_video_closed_before_its_end_is_not_completed(double watchedSeconds, bool completed)
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        var calls = new List<(bool Completed, string Source)>();
        _now = 100;
        ads.ShowRewardedVideo((done, source) => calls.Add((done, source)));

        _now += watchedSeconds;
        PressClose(ads);
        // A second close after the button has done its work. The single entry expected below shows
        // that the callback runs once for each video.
        ads.Close();

        Assert.Null(ads.Card);
        Assert.Equal([(completed, "Admob")], calls);
    }

    [Fact]
    public void The_countdown_runs_on_the_real_clock_down_to_zero()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        ads.ShowRewardedVideo((_, _) => { });

        Assert.Equal(DesktopAdvertising.RewardedVideoSeconds, ads.RewardedSecondsLeft, 3);
        _now += 2;
        Assert.Equal(DesktopAdvertising.RewardedVideoSeconds - 2, ads.RewardedSecondsLeft, 3);
        _now += 100;
        // The clock is now 102 s past the start, and the countdown stops at zero instead of going
        // negative. Update is not called in this test, so the value follows from the clock alone.
        Assert.Equal(0f, ads.RewardedSecondsLeft);
    }

    [Fact]
    public void A_card_takes_every_press_and_closes_only_on_a_press_and_release_over_its_close_button()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        ads.ShowInterstitial();
        var close = CloseButtonCentre();
        var elsewhere = new Vector2(640, 360);

        Assert.True(ads.BlocksInput);
        // Half a click in each direction: first only the release is over the button, then only the
        // press. Neither may close the card.
        Assert.True(ads.PointerDown(elsewhere, Screen));
        ads.PointerUp(close, Screen);
        Assert.NotNull(ads.Card);

        Assert.True(ads.PointerDown(close, Screen));
        ads.PointerUp(elsewhere, Screen);
        Assert.NotNull(ads.Card);

        PressClose(ads);
        Assert.Null(ads.Card);
        Assert.False(ads.BlocksInput);
        // The same point was taken while the card was up. Now the press is left for whatever lies
        // beneath.
        Assert.False(ads.PointerDown(elsewhere, Screen));
    }

    [Fact]
    public void The_banner_takes_presses_on_its_strip_only()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        ads.ShowBanner();
        var strip = new AdLayout(Screen).Banner;

        // W is the strip's height, and it serves as the edge because the strip starts at y 0. A
        // layout that moved the strip would need its Y added here.
        Assert.True(ads.PointerDown(new Vector2(10, strip.W - 1), Screen));
        Assert.False(ads.PointerDown(new Vector2(10, strip.W + 1), Screen));
        Assert.False(ads.BlocksInput);
    }

    [Fact]
    public void A_request_while_a_card_is_up_is_ignored()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        bool second = false;
        ads.ShowRewardedVideo((_, _) => { });

        // No interstitial has shown yet, so the cap cannot be what stops this one; the open card
        // is.
        ads.ShowInterstitial(AdNetwork.FAN);
        ads.ShowRewardedVideo((_, _) => second = true);

        Assert.Equal(AdKind.RewardedVideo, ads.Card!.Kind);
        ads.Close();
        // Closing the first video must not run the second callback, which shows that the ignored
        // request was neither queued nor put in place of the first.
        Assert.False(second);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_card_still_closes()
    {
        var ads = Package();
        ads.Initialize(AllNetworks());
        ads.ShowRewardedVideo((_, _) => throw new InvalidOperationException("broken reward"));

        // The exception must stay inside Close, or it would end the test here before the card is
        // checked.
        ads.Close();

        Assert.Null(ads.Card);
        Assert.Contains(_log, l => l.Contains("callback failed", StringComparison.Ordinal) && l.Contains("broken reward", StringComparison.Ordinal));
    }
}
