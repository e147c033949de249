using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Net;
using Xunit;

namespace Game.Tests;

/// <summary>The achievements panel of the main menu, the safe zone's rating panel and the finish screens.</summary>
public sealed class ResultScreenTests
{
    private static HeadlessHost Level(float frameSeconds = 1f / 60f)
    {
        var host = Fixtures.Host("hud", frameSeconds: frameSeconds);
        host.Get("Canvas").AddComponent<Engine.UI.Canvas>();
        MenuHost.FillTexts(host);
        return host;
    }

    // Achievements 1 to 4 (car, bridge, boat, radio) reached in the run, and the check marks left.
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 1, 0, 1)]
    public void The_achievements_panel_keeps_the_check_marks_of_this_run(int car, int bridge, int boat, int radio)
    {
        var host = MenuHost.Real("main");
        (VariblesGlobal.Achievement1, VariblesGlobal.Achievement2, VariblesGlobal.Achievement3, VariblesGlobal.Achievement4) = (car, bridge, boat, radio);
        host.Step();
        host.TapOn("ButtonAchievements");

        int[] reached = [car, bridge, boat, radio];
        for (int row = 1; row <= 4; row++) Assert.Equal(reached[row - 1] != 0, host.Find("Acheck" + row) != null);
        Assert.Equal(("Escape by car.", "Escape over the bridge.", "Escape by boat.", "Turn on the radio."),
            (MenuHost.LabelOf(host, "TextAchive1"), MenuHost.LabelOf(host, "TextAchive2"), MenuHost.LabelOf(host, "TextAchive3"), MenuHost.LabelOf(host, "TextAchive4")));
    }

    [Fact]
    public void The_safe_zone_panel_asks_rates_and_closes()
    {
        var host = Level();
        Panels.Open("UI/PanelSafeZone", "PanelSafeZone");
        host.Step();
        Assert.Equal(MenuHost.Text("Text33"), MenuHost.LabelOf(host, "TextRateZone68"));
        Assert.Equal(MenuHost.Text("Text34"), MenuHost.LabelOf(host, "TextRateSafe"));
        Assert.Equal(MenuHost.Text("Text35"), MenuHost.LabelOf(host, "TextRateSafe2"));
        Assert.Equal(MenuHost.Text("Text32"), MenuHost.LabelOf(host, "TextCloseBtn"));

        host.TapOn("ButtonRateSafe");
        Assert.Equal(Links.StoreDetailsPage(Application.Identifier), Assert.Single(host.Links.Opened));
        Assert.NotNull(host.Find("PanelSafeZone"));
        host.TapOn("ButtonCloseRate");
        Assert.Null(host.Find("PanelSafeZone"));
        Assert.Empty(host.Ads.Interstitials);
    }

    // With frames of 0.5 s the first panel shows on the 37th frame (18.5 s) and the second on the 57th (28.5 s).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chapter_two_finish_shows_its_panels_and_fades_the_music(bool bothMusicObjects)
    {
        // Frames of 0.5 s of game time: the loop cuts longer frames than 1/3 s, so a quarter second at double speed.
        var host = Level(0.25f);
        Time.TimeScale = 2f;
        MenuHost.AddAdService();
        var music = new List<AudioSource>();
        foreach (var name in bothMusicObjects ? new[] { "Finish1", "Finish2" } : new[] { "Finish2" })
        {
            var source = new GameObject(name).AddComponent<AudioSource>();
            source.Volume = 1f;
            music.Add(source);
        }
        var promo = Panels.Open("UI/PanelFinish2", "PanelFinish2")!.GetComponent<Game2FinishPromo>()!;

        host.Step(36);
        Assert.Single(host.Ads.Interstitials);
        Assert.Equal(MenuHost.Text("Text29"), MenuHost.LabelOf(host, "FinishText"));
        Assert.False(promo.Panel1!.ActiveSelf);
        Assert.All(music, m => Assert.Equal(1f, m.Volume));

        host.Step();
        Assert.True(promo.Panel1.ActiveSelf);
        Assert.Equal(1, promo.state);
        // The fade starts in the frame the panel shows: half a second of a one-second fade.
        Assert.All(music, m => Assert.Equal(0.5f, m.Volume));
        host.Step();
        Assert.All(music, m => Assert.Equal(0f, m.Volume));

        host.Step(18);
        Assert.False(promo.Panel2!.ActiveSelf);
        host.Step();
        Assert.True(promo.Panel2.ActiveSelf);
        Assert.Equal(2, promo.state);
        host.Step(10);
        Assert.True(promo.Panel1.ActiveSelf);
        Assert.All(music, m => Assert.Equal(0f, m.Volume));
        Assert.Equal(MenuHost.Text("Text30"), MenuHost.LabelOf(host, "TextRate"));

        host.TapOn("ButtonMain");
        Assert.Equal("main", host.SceneName);
    }

    // Rating opens the store's page of this program; the main menu comes behind the loading panel.
    [Theory]
    [InlineData("UI/PanelFinish", "ButtonRateFinish", "ButtonMainFinish")]
    [InlineData("UI/PanelFinish2", "ButtonRate", "ButtonMain")]
    public void Finish_buttons_rate_and_return_to_the_menu(string panel, string rate, string mainMenu)
    {
        var host = Level();
        host.World.Facts.Identifier = "org.example.farm";
        var screen = Panels.Open(panel, "Finish")!;
        var promo = screen.GetComponent<Game2FinishPromo>();
        host.Step();
        promo?.Panel1!.SetActive(true);
        promo?.Panel2!.SetActive(true);

        host.TapOn(rate);
        Assert.Equal("https://play.google.com/store/apps/details?id=org.example.farm", Assert.Single(host.Links.Opened));

        var rect = Engine.UI.ScreenUI.Of(host.World).RectOf(host.Get(mainMenu))!.Value;
        host.Input.PointerDown(rect.Center);
        host.Step();
        host.Input.PointerUp(rect.Center);
        var canvas = host.Get("Canvas");
        var loading = new List<bool>();
        host.World.AddSystem(new LateLook(() => loading.Add(host.Find("PanelLoad") != null)));
        host.Step();
        Assert.Equal([true], loading.Take(1));
        Assert.True(canvas.IsDestroyed);
        Assert.Equal("main", host.SceneName);
    }

    // Looks at the world after the frame's steps, before the scene load at the frame's end.
    private sealed class LateLook(Action look) : IEngineSystem
    {
        public void OnLateFrame() => look();
    }
}
