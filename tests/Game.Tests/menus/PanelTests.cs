/*
 * Opens the panels over a small level, presses their buttons and checks the clock, ammunition,
 * sensitivity, ad requests and resulting scene. Level builds the host; a panel is then opened
 * through Panels.Open or through the PanelPause and IcoSetup components, and a step follows so
 * that it has started before its labels are read or its buttons tapped. Results are read from the
 * static Time and VariblesGlobal and from the host's record of ads. One settings case uses the
 * real main menu instead of the level.
 */
using Engine;
using Engine.Hosting;
using Xunit;

namespace Game.Tests;

/// <summary>The pause, settings, death and continue panels, opened from their resources in a small level.</summary>
public sealed class PanelTests
{
    /// <summary>
    /// Builds the "hud" fixture with a canvas and filled texts; the frame length matters to tests
    /// that count seconds, such as the death panel's.
    /// </summary>
    private static HeadlessHost Level(float frameSeconds = 1f / 60f)
    {
        var host = Fixtures.Host("hud", frameSeconds: frameSeconds);
        // The small level's canvas object gets its screen, so taps reach the panels.
        host.Get("Canvas").AddComponent<Engine.UI.Canvas>();
        MenuHost.FillTexts(host);
        return host;
    }

    [Fact]
    public void Pause_freezes_the_clock_and_resume_runs_it_again()
    {
        var host = Level();
        var pause = new GameObject("IcoPause").AddComponent<PanelPause>();
        pause.PauseGame1();
        // The clock is stopped during this step, not by the press itself, so the scale is read
        // after it.
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        float frozenAt = Time.Now;
        // Ten frames at scale 0 must add nothing to the game time.
        host.Step(10);
        Assert.Equal(frozenAt, Time.Now);

        // The second press pauses again but opens no second panel.
        pause.PauseGame1();
        host.Step();
        Assert.Single(host.World.Objects, o => o.Name == "PanelPause");

        host.TapOn("ButtonResume");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(host.Find("PanelPause"));
        host.Step();
        Assert.True(Time.Now > frozenAt);
    }

    [Fact]
    public void A_resume_before_the_freeze_has_run_leaves_the_game_running()
    {
        var host = Level();
        var pause = new GameObject("IcoPause").AddComponent<PanelPause>();
        pause.Pause();
        // Pausing leaves FreezeTime pending for a later step. Resume has to cancel it, or one of
        // the three steps below would stop a game that the player has already resumed.
        pause.Resume();
        host.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(pause.IsInvoking("FreezeTime"));
        Assert.False(VariblesGlobal.PauseGame);
    }

    // Every way out of the pause runs the clock again before its load, after its interstitial request.
    [Theory]
    [InlineData("UI/PanelPause", "ButtonRestart", "INTERS RESTART GAME", "game")]
    [InlineData("UI/PanelPause2", "ButtonRestart", "INTERS RESTART GAME", "game2")]
    [InlineData("UI/PanelPause", "ButtonMainMenu", "INTERS MAIN MENU", "main")]
    public void The_ways_out_of_the_pause(string panel, string button, string logLine, string scene)
    {
        var host = Level();
        MenuHost.AddAdService();
        var pause = new GameObject("IcoPause").AddComponent<PanelPause>();
        // The two presses differ in the panel they open, and the panel decides whether a restart
        // leads to "game" or "game2".
        if (panel == "UI/PanelPause") pause.PauseGame1();
        else pause.PauseGame2();
        host.Step();
        Assert.Equal(0f, Time.TimeScale);

        var lines = new List<string>();
        // The log is captured just for the tap, so the expected line cannot come from opening the
        // panel.
        using (Log.Attach((_, line) => lines.Add(line))) host.TapOn(button);

        Assert.Contains(logLine, lines);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Single(host.Ads.Interstitials);
        Assert.Equal(scene, host.SceneName);
    }

    // Two charges; a video watched to the end gives a third, one closed early gives nothing.
    [Theory]
    [InlineData(true, false, 3, "3", true)]
    [InlineData(false, false, 2, "2", false)]
    [InlineData(true, true, 3, "3", false)]
    public void The_rewarded_video_of_the_pause_panel_gives_one_charge_when_completed(bool completed, bool boxAlreadyShown, int ammo, string counter, bool newBox)
    {
        var host = Level();
        VariblesGlobal.Ammo = 2;
        // The reward writes the new count to the label on the object of this name, so the test
        // creates it with a text that matches Ammo.
        var bullets = new GameObject("IcoBulletText");
        bullets.AddComponent<Engine.UI.Label>().Text = "2";
        // With a box already on screen the charge is still given, but the message is not replaced:
        // the third row expects 3 charges and no new text.
        if (boxAlreadyShown) InfoBox.Show("an earlier message");
        host.Step();
        Panels.Open("UI/PanelPause", "PanelPause");
        host.Step();

        host.TapOn("ButtonAmmoVideo");
        var lines = new List<string>();
        // The tap requests the video; this call ends it and reports whether it was watched
        // through. The True result shows that a video was really waiting.
        using (Log.Attach((_, line) => lines.Add(line))) Assert.True(host.Ads.CloseRewarded(completed, "UnityAds"));
        host.Step();

        Assert.Contains("Closed rewarded from: UnityAds -> Completed " + (completed ? "True" : "False"), lines);
        Assert.Equal(ammo, VariblesGlobal.Ammo);
        Assert.Equal(counter, bullets.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal(newBox, VariblesGlobal.infoboxText == MenuHost.Text("Text2"));
        // A box exists if one was there before or the reward opened one, so the second row, with
        // neither, expects none.
        Assert.Equal(boxAlreadyShown || completed, host.Find("infobox") != null);
    }

    // Sensitivity before, the button, the value after and what the label shows.
    [Theory]
    [InlineData(0.4f, "ButtonSensPlus", 0.45f, "0.45")]
    [InlineData(1.95f, "ButtonSensPlus", 2.0f, "2")]
    [InlineData(2.0f, "ButtonSensPlus", 3.0f, "3")]
    [InlineData(3.0f, "ButtonSensPlus", 3.0f, "3")]
    [InlineData(3.0f, "ButtonSensMinus", 2.95f, "2.95")]
    [InlineData(2.95f, "ButtonSensPlus", 3.0f, "3")]
    [InlineData(0.1f, "ButtonSensMinus", 0.05f, "0.05")]
    [InlineData(0.05f, "ButtonSensMinus", 0.05f, "0.05")]
    [InlineData(0.4f, "ButtonSensMinus", 0.35f, "0.35")]
    public void Sensitivity_steps(float before, string button, float after, string shown)
    {
        var host = Level();
        // Set before the panel opens, because the panel's label shows the current value when it
        // starts.
        VariblesGlobal.Sensitivity = before;
        new GameObject("IcoSetup").AddComponent<IcoSetup>().ShowSetup();
        host.Step();
        // The invariant culture gives "0.4" with a point even on a machine whose locale writes a
        // comma.
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuHost.LabelOf(host, "TextSensitivity"));

        host.TapOn(button);

        // Compared without tolerance, so 0.4 plus one step must be the same float as the literal
        // 0.45. A step is 0.05 except upwards from 2.0, which jumps to 3.0; the value stays within
        // 0.05 and 3.0.
        Assert.Equal(after, VariblesGlobal.Sensitivity);
        Assert.Equal(shown, MenuHost.LabelOf(host, "TextSensitivity"));
    }

    [Fact]
    public void The_settings_panel_is_labelled_and_closes()
    {
        var host = Level();
        var icon = new GameObject("IcoSetup").AddComponent<IcoSetup>();
        icon.ShowSetup();
        // A second press opens a second panel rather than reusing the first, and the close button
        // below removes just one of the two.
        icon.ShowSetup();
        host.Step();
        Assert.Equal(2, host.World.Objects.Count(o => o.Name == "PanelSetup"));
        Assert.Equal(MenuHost.Text("Text24"), MenuHost.LabelOf(host, "TextTitleSens"));
        Assert.Equal(MenuHost.Text("Text31"), MenuHost.LabelOf(host, "MainMenuText"));
        host.TapOn("ButtonCloseSetup");
        Assert.Single(host.World.Objects, o => o.Name == "PanelSetup");
    }

    // In the main menu the panel's main-menu button only closes it; in a level it leaves for the menu.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_main_menu_button_depends_on_the_scene(bool inMainMenu)
    {
        var host = inMainMenu ? MenuHost.Real("main") : Level();
        host.Step();
        new GameObject("IcoSetup").AddComponent<IcoSetup>().ShowSetup();
        host.Step();
        var setup = host.Get("PanelSetup").GetComponent<PanelSetup>()!;
        // Kept from before the press, because the scene is called "main" in both cases and its
        // name cannot tell a load from a mere close.
        var canvas = host.Get("Canvas");
        setup.ButtonMainMenu();
        // Looked at before the step, while a load that has been asked for still shows its panel.
        Assert.Equal(!inMainMenu, host.Find("PanelLoad") != null);
        host.Step();
        Assert.Equal("main", host.SceneName);
        // A load replaces the scene's objects; closing the panel leaves them.
        Assert.Equal(!inMainMenu, canvas.IsDestroyed);
        Assert.Null(host.Find("PanelSetup"));
    }

    // Frame length and frames: the button is hidden at 4.75 s and 4.9 s and shows at 5 s.
    [Theory]
    [InlineData(0.245f, 20, false)]
    [InlineData(0.25f, 19, false)]
    [InlineData(0.25f, 20, true)]
    [InlineData(0.25f, 40, true)]
    public void The_death_panel_offers_the_main_menu_after_five_seconds(float frameSeconds, int frames, bool shown)
    {
        var host = Level(frameSeconds);
        MenuHost.AddAdService();
        Panels.Open("UI/PanelDeath", "mPanelDead");
        host.Step(frames);
        // Holds for all rows: the request is made before the button appears and is not repeated,
        // even after 40 frames (10 s).
        Assert.Single(host.Ads.Interstitials);
        Assert.Equal(shown, host.Find("MainMenu") != null);
        // The rows that end before 5 s have no button to read or tap.
        if (!shown) return;
        Assert.Equal(MenuHost.Text("Text31"), MenuHost.LabelOf(host, "TextMainMenu"));
        host.TapOn("MainMenu");
        Assert.Equal("main", host.SceneName);
    }

    [Fact]
    public void The_continue_panel_asks_for_an_interstitial_and_opens_chapter_one()
    {
        var host = Level();
        MenuHost.AddAdService();
        Panels.Open("UI/PanelLoad2", "PanelLoad2");
        host.Step();
        host.TapOn("ButtonContinue");
        // No step follows the tap in this test: the request and the load are both done when it
        // returns, without the delay of the chapter screen.
        Assert.Single(host.Ads.Interstitials);
        Assert.Equal("game", host.SceneName);
    }
}
