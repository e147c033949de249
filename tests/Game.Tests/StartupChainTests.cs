using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>
/// The start-up chain on the real scenes, on a clock of 0.25 s frames (exact in binary). Each
/// scene's routine starts in its first frame, at 0.25 s on the scene's clock:
///   splash   |--12 s--> build index 1
///   intro    |--6 s--> banner --5 s--> fast-forward button
///   loader   |--12 s--> banner request --2 s--> continue panel
///   PreMain  |--2.5 s--> banner request --8 s--> "main"
/// </summary>
public sealed class StartupChainTests
{
    private const float Frame = 0.25f;

    [Fact]
    public void The_splash_opens_the_intro_twelve_seconds_after_its_start()
    {
        var host = MenuHost.Real("splash", Frame);
        host.Step(48);
        Assert.Equal("splash", host.SceneName);
        host.Step();
        Assert.Equal("intro", host.SceneName);
        Assert.Equal(1, host.World.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData("intro", "FastFRWD", 11f)]
    [InlineData("loader", "PanelContinue", 14f)]
    public void The_way_on_stays_hidden_until_its_time(string scene, string wayOn, float seconds)
    {
        var host = MenuHost.Real(scene, Frame);
        int frames = (int)(seconds / Frame);
        host.Step(frames);
        Assert.Null(host.Find(wayOn));
        host.Step();
        Assert.NotNull(host.Find(wayOn));
        if (scene == "loader") Assert.Null(host.Find("TextWait"));
    }

    // The intro asks for a banner whatever is on screen; the loader and the last splash only when none is.
    [Theory]
    [InlineData("intro", false, 11.5f, 1)]
    [InlineData("intro", true, 11.5f, 1)]
    [InlineData("loader", false, 14.5f, 1)]
    [InlineData("loader", true, 14.5f, 0)]
    [InlineData("PreMainSplash", false, 10f, 1)]
    [InlineData("PreMainSplash", true, 10f, 0)]
    public void Banner_requests_of_the_chain(string scene, bool bannerOnScreen, float seconds, int newRequests)
    {
        var host = MenuHost.Real(scene, Frame);
        if (bannerOnScreen) host.Ads.ShowBanner();
        int before = host.Ads.BannerRequests;
        host.StepSeconds(seconds);
        Assert.Equal(scene, host.SceneName);
        Assert.Equal(newRequests, host.Ads.BannerRequests - before);
    }

    [Fact]
    public void The_last_splash_reaches_the_main_menu_by_itself_ten_and_a_half_seconds_after_its_start()
    {
        var host = MenuHost.Real("PreMainSplash", Frame);
        host.Step(42);
        Assert.Equal("PreMainSplash", host.SceneName);
        host.Step();
        Assert.Equal("main", host.SceneName);
    }

    [Theory]
    [InlineData("intro", "FastFRWD", "loader")]
    [InlineData("loader", "ButtonContinue", "PreMainSplash")]
    public void A_press_on_the_way_on_asks_for_an_interstitial_before_the_load(string scene, string button, string next)
    {
        var host = MenuHost.Real(scene, Frame);
        MenuHost.AddAdService();
        host.Step();
        Assert.True(host.StepUntil(() => host.Find(button) != null, 100));
        Assert.Empty(host.Ads.Interstitials);

        host.TapOn(button);

        Assert.Single(host.Ads.Interstitials);
        Assert.Equal(next, host.SceneName);
    }

    [Fact]
    public void A_player_walks_from_the_splash_through_the_menus_to_chapter_one()
    {
        var host = MenuHost.Real("splash", 0.1f);
        // The shipped file is read on the thread pool: give it real time, a few frames of game time each.
        Assert.True(host.StepUntil(() => host.Ads.IsInitialized || Sleep(), 100), "the ad service read the shipped configuration");
        var ads = PASTEBINSERVER.instance!;
        Assert.Equal((3, 4, 2, true), (ads.CountNumber, ads.NAdmob, ads.NFAN, ads.isCP));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.farmhouse.escape", ads.StoreURL);

        WaitForTheWayOn(host, "intro", "FastFRWD");
        host.TapOn("FastFRWD");
        WaitForTheWayOn(host, "loader", "ButtonContinue");
        host.TapOn("ButtonContinue");
        Assert.True(host.StepUntil(() => host.SceneName == "main", 400));
        Assert.Equal(0, VariblesGlobal.MainMenuLoadCols);

        host.Step();
        host.TapOn("ButtonPlay");
        Assert.Equal("pregame", host.SceneName);
        host.Step();
        host.TapOn("RowHard");
        Assert.Equal(2, VariblesGlobal.GameMode);
        host.TapOn("ButtonStart");
        Assert.Equal("chapters", host.SceneName);

        host.Step();
        host.TapOn("ButtonChapter1");
        Assert.NotNull(host.Find("PanelLoad"));
        var chapters = host.Get("Chapters").GetComponent<selectchapter>()!;
        Assert.Equal("game", chapters.targetScene);
        Assert.True(host.StepUntil(() => chapters.loadState == 2, 20));
        // The chapter scenes come from the world and adversary work; once shipped, the load lands there.
        if (host.Resources.HasScene("game"))
        {
            host.Step();
            Assert.Equal("game", host.SceneName);
        }
        Assert.Equal(2, VariblesGlobal.GameMode);
        Assert.Equal(0, host.World.ExceptionCount);
        // Fast-forward, continue, play, start and chapter 1 each asked for exactly one interstitial.
        Assert.Equal(5, host.Ads.Interstitials.Count);
    }

    // A scene's objects stand as the data has them until its first frame has run its starts.
    private static void WaitForTheWayOn(Engine.Hosting.HeadlessHost host, string scene, string button)
    {
        Assert.True(host.StepUntil(() => host.SceneName == scene, 400));
        host.Step();
        Assert.True(host.StepUntil(() => host.Find(button) != null, 400));
    }

    private static bool Sleep()
    {
        Thread.Sleep(20);
        return false;
    }
}
