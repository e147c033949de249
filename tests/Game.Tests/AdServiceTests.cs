/*
 * Checks the ad service from the text it downloads to the interstitials, links and rewarded videos
 * that follow, and the promotion picture whose display depends on that text. A Fixture builds a
 * scene from YAML with the given files beside it, and once its constructor returns the
 * configuration has been read or has failed. The tests then call the service through its static
 * instance and compare its fields with what the host recorded: package calls, opened links and log
 * lines.
 */
using System.Globalization;
using Engine;
using Engine.Ads;
using Xunit;

namespace Game.Tests;

public class AdServiceTests
{
    /// <summary>A scene with the ad service reading a configuration text shipped beside it.</summary>
    private static Fixture WithConfig(string config, string extraObjects = "") => new(
        """
        objects:
          - name: AdService
            components:
              - type: PASTEBINSERVER
                url: "{root}/config/test-ads.txt"
                NAdmob: 4
                NFAN: 4
                CountNumber: 4
                isCP: false
        """ + extraObjects,
        ("config/test-ads.txt", config));

    /// <summary>
    /// Builds the four pacing rows, with one value replaceable at a time. The defaults 5, 3, 2 and
    /// true differ from the 4, 4, 4 and false that WithConfig puts in the scene, so a test can tell
    /// a value that was read from one that was left alone.
    /// </summary>
    private static string Rows(string counter = "5", string nAdmob = "3", string nFan = "2", string cp = "true") =>
        $"CounterBegin{counter}CounterLast NAdmobBegin{nAdmob}NAdmobLast NFANBegin{nFan}NFANLast CPbegin{cp}CPend";

    /// <summary>
    /// Looked up afresh at each use, so it follows the static instance. It needs a fixture that has
    /// already loaded the service, because the null-forgiving mark checks nothing at run time.
    /// </summary>
    private static PASTEBINSERVER Service => PASTEBINSERVER.instance!;

    [Fact]
    public void A_text_with_only_the_pacing_rows_sets_them_leaves_the_identifiers_empty_and_initialises_the_package()
    {
        // The tuple follows the order of the fields in the text: counter 5, NAdmob 3, NFAN 2,
        // switch true. Missing identifier rows do not stop the step, which is why the package is
        // still initialised.
        using var f = WithConfig(Rows());
        Assert.Equal((5, 3, 2, true), (Service.CountNumber, Service.NAdmob, Service.NFAN, Service.isCP));
        Assert.Equal(("", "", ""), (Service.ADMOBbannerID, Service.UnityAppId, Service.StoreURL));
        Assert.True(f.Host.Ads.IsInitialized);
    }

    public static TheoryData<string, int, bool, bool> PacingRowCases => new()
    {
        // configuration text, NAdmob read, isCP read, package initialised
        { Rows(nAdmob: " 7 "), 7, true, true },
        { Rows(nAdmob: "-3"), -3, true, true },
        { Rows(cp: "TRUE"), 3, true, true },
        { Rows(cp: " false "), 3, false, true },
        { Rows(cp: "yes"), 3, false, false },
        { Rows(nAdmob: "3x"), 4, false, false },
        { Rows(nAdmob: "99999999999"), 4, false, false },
        { Rows().Replace("NAdmobBegin3NAdmobLast", ""), 4, false, false },
        { Rows(nAdmob: "+7"), 7, true, true },
        { Rows(nAdmob: "3\0"), 4, false, false },
        { Rows(nAdmob: "3\0\0 "), 4, false, false },
        { Rows(nAdmob: "\u0663"), 4, false, false },
        { Rows(nAdmob: "+-3"), 4, false, false },
        { Rows(nAdmob: "+"), 4, false, false },
    };

    [Theory]
    [MemberData(nameof(PacingRowCases))]
    public void Numbers_and_the_switch_parse_strictly_and_a_bad_row_ends_the_step(string config, int nAdmob, bool isCP, bool initialised)
    {
        using var f = WithConfig(config);
        Assert.Equal((nAdmob, isCP, initialised), (Service.NAdmob, Service.isCP, f.Host.Ads.IsInitialized));
        // Only the failing rows must leave a log line; for the accepted ones nothing is asked of
        // the log.
        if (!initialised) Assert.Contains(f.Lines, l => l.StartsWith("Ad configuration:", StringComparison.Ordinal));
    }

    [Fact]
    public void Text_values_are_cut_exactly_and_markers_match_by_case()
    {
        // Four rows with one trap apiece: spaces inside the markers, an end marker in the wrong
        // case, a begin marker repeated inside the value, and a begin marker written in capitals.
        // The pacing rows come last so that the step can finish and the package receives its
        // identifiers.
        var config = "ADMOBbannerIDBegin ban-1 ADMOBbannerIDLast junk ADMOBrewardIDBeginrewADMOBrewardIDLast "
            + "unityAppIdBeginU1unityAppIdBegin-more unityAppIdLast StoreURLBEGINhttps://example.org/app StoreURLLast " + Rows();
        using var f = WithConfig(config);
        // The surrounding spaces belong to the value; text rows are not trimmed, unlike the
        // numbers and the switch.
        Assert.Equal(" ban-1 ", Service.ADMOBbannerID);
        Assert.Equal("", Service.ADMOBrewardID); // its end marker has a lower-case l
        // The value runs from the first begin marker to the end marker, so the second begin marker
        // stays in it as plain text.
        Assert.Equal("U1unityAppIdBegin-more ", Service.UnityAppId);
        Assert.Equal("https://example.org/app ", Service.StoreURL);
        // The package gets the same untrimmed string that the field holds.
        Assert.Equal("U1unityAppIdBegin-more ", f.Host.Ads.Ids!.Unity.AppKey);
    }

    [Fact]
    public void An_end_marker_only_before_its_begin_marker_ends_the_step_at_that_row()
    {
        // The FAN row has both markers but in the wrong order, which ends the step, whereas a row
        // with no matching end marker is only left empty. The ADMOB row stands later in the text
        // and is still read, so rows are taken in the service's own order. The pacing rows come
        // after the failure and keep the scene's values.
        using var f = WithConfig("FANbannerIDLast FANbannerIDBeginx " + "ADMOBbannerIDBeginAADMOBbannerIDLast " + Rows());
        Assert.Equal("A", Service.ADMOBbannerID);
        Assert.Equal((4, false), (Service.NAdmob, Service.isCP));
        Assert.False(f.Host.Ads.IsInitialized);
    }

    [Fact]
    public void A_failed_download_leaves_the_package_uninitialised_and_the_store_link_empty()
    {
        // No file is supplied for this address, so the download fails. The switch set in the scene
        // must survive that, and with no store link read, moreLINK has nothing to open.
        using var f = new Fixture("""
            objects:
              - name: AdService
                components: [{ type: PASTEBINSERVER, url: "{root}/config/missing.txt", isCP: true }]
            """);
        Assert.False(f.Host.Ads.IsInitialized);
        Assert.True(Service.isCP);
        Service.moreLINK();
        Assert.Empty(f.Host.Links.Opened);
    }

    /// <summary>
    /// A period of 1 for NAdmob picks Admob at each request, and 3, 2, 2 repeats Unity, FAN, Admob.
    /// Zero periods must not stop a request, and negative ones are covered too. A null stands for
    /// an interstitial recorded without a named network, so it still takes a place in the list.
    /// </summary>
    public static TheoryData<int, int, int, AdNetwork?[]> PacingCases => new()
    {
        // NAdmob, NFAN, CountNumber, networks of six successive requests
        { 3, 2, 2, new AdNetwork?[] { AdNetwork.Unity, AdNetwork.FAN, AdNetwork.Admob, AdNetwork.Unity, AdNetwork.FAN, AdNetwork.Admob } },
        { 1, 5, 5, new AdNetwork?[] { AdNetwork.Admob, AdNetwork.Admob, AdNetwork.Admob, AdNetwork.Admob, AdNetwork.Admob, AdNetwork.Admob } },
        { 0, 0, 0, new AdNetwork?[] { AdNetwork.Unity, AdNetwork.Unity, AdNetwork.Unity, AdNetwork.Unity, AdNetwork.Unity, AdNetwork.Unity } },
        { 0, 1, 0, new AdNetwork?[] { AdNetwork.FAN, AdNetwork.FAN, AdNetwork.FAN, AdNetwork.FAN, AdNetwork.FAN, AdNetwork.FAN } },
        { 0, 0, -1, new AdNetwork?[] { null, null, null, null, null, null } },
        { -2, 0, 0, new AdNetwork?[] { AdNetwork.Unity, AdNetwork.Admob, AdNetwork.Unity, AdNetwork.Admob, AdNetwork.Unity, AdNetwork.Admob } },
    };

    [Theory]
    [MemberData(nameof(PacingCases))]
    public void Every_request_ends_in_exactly_one_interstitial_from_the_network_the_counters_pick(int nAdmob, int nFan, int count, AdNetwork?[] expected)
    {
        // The invariant culture keeps the minus sign of -1 and -2 plain, whatever the machine's
        // regional settings.
        using var f = WithConfig(Rows(count.ToString(CultureInfo.InvariantCulture), nAdmob.ToString(CultureInfo.InvariantCulture), nFan.ToString(CultureInfo.InvariantCulture)));
        for (int i = 0; i < expected.Length; i++) Service.showAdmobInters();
        // Comparing whole lists also checks the count: six requests must leave exactly six
        // entries, so a request that showed two or none would fail here.
        Assert.Equal(expected, f.Host.Ads.Interstitials);
    }

    [Fact]
    public void Periods_of_zero_let_every_counter_grow_by_one_per_request()
    {
        using var f = WithConfig(Rows("0", "0", "0"));
        for (int i = 0; i < 4; i++) Service.showAdmobInters();
        // No counter is reset when its period is zero, so four requests bring all three from 0 to
        // 4.
        Assert.Equal((4, 4, 4), (Service.AdmobCounter, Service.FanCounter, Service.IntersCounter));
    }

    [Fact]
    public void A_second_copy_removes_itself_and_the_configuration_is_read_once()
    {
        using var f = WithConfig(Rows());
        var first = Service;
        // The frame after this lets the extra copy remove itself. The first instance must stay in
        // place, and a single Initialize call shows that the copy did not set the package up
        // again.
        var second = new GameObject("AdService2").AddComponent<PASTEBINSERVER>();
        f.Host.Step();
        Assert.Same(first, PASTEBINSERVER.instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Single(f.Host.Ads.Calls, c => c == "Initialize");
    }

    [Fact]
    public void The_ad_service_survives_scene_loads()
    {
        using var f = WithConfig(Rows());
        var first = Service;
        SceneManager.LoadScene("test");
        f.Host.Step(2);
        // Being the same object shows that the service was carried over and not rebuilt, and the
        // search below shows that the load left no second one.
        Assert.Same(first, PASTEBINSERVER.instance);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Single(f.Host.World.FindObjectsOfType<PASTEBINSERVER>());
    }

    [Fact]
    public void The_store_link_opens_what_the_configuration_gave()
    {
        using var f = WithConfig("StoreURLBEGINhttps://example.org/farmStoreURLLast " + Rows());
        Service.moreLINK();
        Assert.Equal(new[] { "https://example.org/farm" }, f.Host.Links.Opened);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_rewarded_video_gives_a_drink_only_when_watched_to_the_end(bool completed, int drinks)
    {
        // The icon's prefab is supplied with the scene because a completed video has to make
        // IcoBankaEnergy appear.
        using var f = new Fixture("""
            objects:
              - name: Canvas
              - name: Present
                components: [{ type: IcoPresent }]
            """, ("UI/IcoBankaEnergy.yaml", "name: IcoBankaEnergy\n"));
        f.Get("Present").GetComponent<IcoPresent>()!.showRewardedVideo();
        // Plays the part of the ad package reporting that the video was closed. The result is read
        // after one more frame.
        f.Host.Ads.CloseRewarded(completed, "TestNetwork");
        f.Host.Step();
        Assert.Equal(drinks, VariblesGlobal.BankaEnergy);
        Assert.Contains($"Closed rewarded from: TestNetwork -> Completed {(completed ? "True" : "False")}", f.Lines);
        // The icon must be absent after an abandoned video, just as the drink count must stay at
        // 0.
        Assert.Equal(completed, GameObject.Find("IcoBankaEnergy") != null);
    }

    /// <summary>
    /// The picture's content is not looked at; the test only needs a file that loads into a
    /// texture.
    /// </summary>
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>
    /// Promo is inactive in the scene, so its component waits until a test switches it on. With two
    /// dollar signs only doubled braces are interpolated, so {root} reaches the fixture as plain
    /// text. The picture goes in as bytes, apart from the two text files.
    /// </summary>
    private static Fixture Promo(string cp) => new(
        $$"""
        objects:
          - name: AdService
            components: [{ type: PASTEBINSERVER, url: "{root}/config/test-ads.txt" }]
          - name: Promo
            active: false
            components:
              - { type: Image }
              - { type: crospromo, imageURL: "{root}/promo/picture.png", linkURL: "{root}/promo/link.txt" }
        """,
        new[] { ("promo/picture.png", OnePixelPng) },
        ("config/test-ads.txt", Rows(cp: cp)), ("promo/link.txt", "https://example.org/other-game"));

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void The_promotion_picture_shows_only_when_the_configuration_allows_it_and_a_click_opens_its_link(string cp, bool shown)
    {
        using var f = Promo(cp);
        // The promotion starts once the configuration is in, as it does in the game.
        f.Host.World.Objects.Single(o => o.Name == "Promo").SetActive(true);
        // This frame lets the promotion start its own downloads; SettleDownloads then waits for
        // them, which the fixture could not do while the object was inactive.
        f.Host.Step();
        f.Host.SettleDownloads();
        var image = f.Get("Promo").GetComponent<Engine.UI.Image>()!;
        Assert.Equal(shown, image.Enabled && image.Texture != null);
        // The click must open the link in both cases: the switch governs the picture, not the
        // link.
        f.Get("Promo").GetComponent<crospromo>()!.OnClick();
        Assert.Equal(new[] { "https://example.org/other-game" }, f.Host.Links.Opened);
    }
}
