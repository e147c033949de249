/*
 * Runs the real menu and policy scenes, taps their buttons and checks the scene reached, the
 * panels shown, the labels, and the links and ads requested through the host. MenuHost.Real gives
 * a host whose first Step has yet to run, so screen size, version and ad service are set before
 * it, and the menu reads them in that step. Static values such as MainMenuLoadCols outlive a scene
 * load, which is how a second visit differs from the first.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>The main menu, its language panel and the policy screen, on the real scenes.</summary>
public sealed class MainMenuTests
{
    [Fact]
    public void The_second_panel_is_hidden_on_the_first_visit_only()
    {
        var host = MenuHost.Real("main");
        host.Step();
        Assert.Null(host.Find("Panel2"));
        // The visit counter is raised by the first visit and decides whether Panel2 is hidden.
        Assert.Equal(1, VariblesGlobal.MainMenuLoadCols);

        host.LoadScene("main");
        host.Step();
        Assert.NotNull(host.Find("Panel2"));
        Assert.Null(host.Find("PanelLanguage"));
        Assert.Null(host.Find("PanelAchievements"));
    }

    [Fact]
    public void Each_visit_empties_the_hand_and_labels_the_version_and_the_settings()
    {
        var host = MenuHost.Real("main", language: "German");
        // Set before the first step, in which the label is written.
        host.World.Facts.Version = "2.7.1";
        VariblesGlobal.SelectObject = "KeyRed";
        VariblesGlobal.SelectObjectOld = "Pistol";
        host.Step();
        Assert.Equal("ver. 2.7.1", MenuHost.LabelOf(host, "TextVersion"));
        Assert.Equal("EINSTELLUNGEN", MenuHost.LabelOf(host, "TextSetting"));
        // Both the current and the previous object are cleared, so nothing held in a game carries
        // over.
        Assert.Equal(("", ""), (VariblesGlobal.SelectObject, VariblesGlobal.SelectObjectOld));
    }

    // Whole-number divisions of the screen size: 1081 / 4 moves as far as 1080 / 4.
    [Theory]
    [InlineData(1080, 1920, 270, 960)]
    [InlineData(1081, 1920, 270, 960)]
    [InlineData(1280, 720, 320, 360)]
    [InlineData(1921, 1081, 480, 540)]
    public void The_pictures_slide_by_parts_of_the_screen_size(int width, int height, int left, int down)
    {
        var host = MenuHost.Real("main");
        host.World.Facts.ScreenWidth = width;
        host.World.Facts.ScreenHeight = height;
        var pictures = new[] { "ImageBG_grandma", "ImageBG_grandpa", "GermanDog" }.Select(n => host.Get(n).GetComponent<UIRect>()!).ToArray();
        // Read before the first step, because the slide happens within it.
        var before = pictures.Select(p => p.ScreenPosition).ToArray();
        host.Step();
        // Both grandparents move left by a quarter of the width: 1921 / 4 gives 480, the remainder
        // dropped.
        AssertNear(before[0] - new Vector2(left, 0), pictures[0].ScreenPosition);
        AssertNear(before[1] - new Vector2(left, 0), pictures[1].ScreenPosition);
        // The dog moves down by half the height: 1081 / 2 gives 540.
        AssertNear(before[2] - new Vector2(0, down), pictures[2].ScreenPosition);
    }

    // The device speaks Russian; a choice on the language panel wins over it.
    [Theory]
    [InlineData("ButtonTurkish", "BAŞLANGIÇ", "AYARLAR", "ÇIKIŞ")]
    [InlineData("ButtonEnglish", "START", "SETTINGS", "EXIT")]
    [InlineData("ButtonGerman", "START", "EINSTELLUNGEN", "BEENDEN")]
    [InlineData("ButtonJapanese", "スタート", "設定", "終了")]
    public void A_language_choice_reloads_the_menu_in_that_language(string button, string play, string settings, string exit)
    {
        var host = MenuHost.Real("main", language: "Russian");
        host.Step();
        // Shows that the device language is in force first, so the change below comes from the
        // button.
        Assert.Equal("НАСТРОЙКИ", MenuHost.LabelOf(host, "TextSetting"));

        host.TapOn("ButtonLanguage");
        host.TapOn(button);
        // The choice loads the menu again, and its labels are written in the first step after
        // that.
        host.Step();

        Assert.Equal("main", host.SceneName);
        Assert.Equal((play, settings, exit), (MenuHost.LabelOf(host, "TextPlay"), MenuHost.LabelOf(host, "TextSetting"), MenuHost.LabelOf(host, "TextExit")));
        // The reloaded menu starts with the language panel closed.
        Assert.Null(host.Find("PanelLanguage"));
    }

    // Button, then what it opens: a scene, or an object that shows up, with the interstitial requests it makes.
    [Theory]
    [InlineData("ButtonPlay", "pregame", null, 1)]
    [InlineData("ButtonCharacters", "infocharacter", null, 1)]
    [InlineData("ButtonPolicy", "Policy", null, 0)]
    [InlineData("ButtonAchievements", "main", "PanelAchievements", 0)]
    [InlineData("ButtonLanguage", "main", "PanelLanguage", 1)]
    [InlineData("ButtonSetting", "main", "PanelSetup", 0)]
    public void The_menu_buttons_lead_where_they_say(string button, string scene, string? shown, int interstitials)
    {
        var host = MenuHost.Real("main");
        MenuHost.AddAdService();
        host.Step();
        host.TapOn(button);
        // For the buttons that open a panel the scene is still "main", so the panel is what tells
        // whether the tap worked.
        Assert.Equal(scene, host.SceneName);
        if (shown != null) Assert.NotNull(host.Find(shown));
        Assert.Equal(interstitials, host.Ads.Interstitials.Count);
    }

    [Fact]
    public void Exit_quits_and_rating_opens_the_downloaded_store_link()
    {
        var host = MenuHost.Real("main");
        MenuHost.AddAdService().StoreURL = "https://store.example/farmhouse";
        host.Step();
        host.LoadScene("main");
        host.Step();
        host.TapOn("ButtonRate");
        // Assert.Single returns the only element, so this checks both that one link was opened and
        // that it is the one set above.
        Assert.Equal("https://store.example/farmhouse", Assert.Single(host.Links.Opened));
        host.TapOn("ButtonExit");
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void With_a_banner_on_screen_the_menu_asks_for_none()
    {
        var host = MenuHost.Real("main");
        MenuHost.AddAdService();
        // The test makes the first banner request itself. The count staying at 1 shows that the
        // menu added none, while the interstitial is still requested.
        host.Ads.ShowBanner();
        host.Step();
        host.TapOn("ButtonPlay");
        Assert.Equal(1, host.Ads.BannerRequests);
        Assert.Single(host.Ads.Interstitials);
    }

    [Fact]
    public void The_loading_panel_alone_loads_nothing()
    {
        var host = MenuHost.Real("main");
        host.Step();
        // Called directly instead of through ButtonPlay: this method only puts up the loading
        // panel, and 30 frames later the scene hasn't changed.
        host.Get("Menu").GetComponent<StartUiMain>()!.StartGame();
        host.Step(30);
        Assert.Equal("main", host.SceneName);
        // The panel must hang under the canvas, as interface elements are drawn through it.
        Assert.Same(host.Get("Canvas").Transform, host.Get("PanelLoad").Transform.Parent);
    }

    [Fact]
    public void The_achievements_panel_opens_and_closes()
    {
        var host = MenuHost.Real("main");
        host.Step();
        host.TapOn("ButtonAchievements");
        // The expected text is looked up by its key, so the check doesn't depend on the wording.
        Assert.Equal(MenuHost.Text("Text60"), MenuHost.LabelOf(host, "TextAchive2"));
        host.TapOn("ButtonCloseAchievements");
        Assert.Null(host.Find("PanelAchievements"));
    }

    // Button of the policy screen, then the panel shown (or the scene it leads to).
    [Theory]
    [InlineData(new string[0], "Panel1", "Policy")]
    [InlineData(new[] { "ButtonPartners" }, "Panel2", "Policy")]
    [InlineData(new[] { "ButtonPartners", "ButtonPanel2Back" }, "Panel1", "Policy")]
    [InlineData(new[] { "ButtonYes" }, null, "main")]
    public void The_policy_screen_switches_panels_and_returns_to_the_menu(string[] buttons, string? panel, string scene)
    {
        var host = MenuHost.Real("Policy");
        host.Step();
        // Tapped in order; an empty list checks the screen as it opens.
        foreach (var b in buttons) host.TapOn(b);
        Assert.Equal(scene, host.SceneName);
        // A null panel means that the screen was left for the menu, where there are no policy
        // panels to compare.
        if (panel == null) return;
        // Checks all three, so a panel left open beside the right one fails too.
        foreach (var p in new[] { "Panel1", "Panel2", "Panel3" })
            Assert.Equal(p == panel, host.Find(p) != null);
    }

    [Fact]
    public void The_policy_page_opens_in_the_browser_and_a_refusal_quits()
    {
        var host = MenuHost.Real("Policy");
        host.Step();
        var policy = host.Get("PolicyScreen").GetComponent<UI_policy>()!;
        // Called directly, without opening Panel3 first; it must lead to Panel1 whatever was shown
        // before.
        policy.btnPanel3Back();
        Assert.True(policy.Panel1!.ActiveSelf);
        Assert.False(policy.Panel3!.ActiveSelf);
        host.TapOn("ButtonPolicyWeb");
        // The address is compared with the screen's own field, so the two can't drift apart.
        Assert.Equal(policy.Policy, Assert.Single(host.Links.Opened));
        host.TapOn("ButtonNo");
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// Positions are floats, so they are compared by distance, and the message names both points on
    /// failure.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
