/*
 * Runs the pregame, chapters and game3 scenes and checks the chosen mode, the labels, the ad
 * requests, the loading panel and the scene that follows. A test builds its host with
 * MenuHost.Real, steps it so that the scene's components have started, then taps a button or calls
 * the component's method and steps again. The mode passes between screens in the static
 * VariblesGlobal.GameMode. Scene loads are observed after a step, which lets a test look at the
 * loading panel while the old scene is still there.
 */
using Engine;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>The mode screen and the chapter screen, on the real scenes.</summary>
public sealed class ModeAndChapterTests
{
    [Fact]
    public void Each_visit_of_the_mode_screen_starts_in_classic_mode()
    {
        VariblesGlobal.GameMode = 2;
        var host = MenuHost.Real("pregame", language: "Spanish");
        // Set a second time after the host is built, so the 1 asserted below must come from the
        // step and not from building the host.
        VariblesGlobal.GameMode = 2;
        host.Step();
        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.Equal("Modo de juego clásico.", MenuHost.LabelOf(host, "TextDesc"));
        Assert.Equal(("Fantasma", "Fácil", "Clásico", "Difícil"),
            (MenuHost.LabelOf(host, "TextGhost"), MenuHost.LabelOf(host, "TextEasy"), MenuHost.LabelOf(host, "TextClassic"), MenuHost.LabelOf(host, "TextHard")));
    }

    [Fact]
    public void Hard_then_easy_leaves_easy_chosen_alone()
    {
        var host = MenuHost.Real("pregame");
        host.Step();
        // Hard goes first so that the tap on Easy has a check mark to clear as well as one to set.
        host.TapOn("RowHard");
        Assert.Equal(2, VariblesGlobal.GameMode);
        host.TapOn("RowEasy");

        var mode = host.Get("Mode").GetComponent<pregame>()!;
        Assert.Equal(3, VariblesGlobal.GameMode);
        Assert.Equal(MenuHost.Text("Text56"), MenuHost.LabelOf(host, "TextDesc"));
        foreach (var radio in new[] { "Ghost", "Classic", "Hard", "Easy" })
            Assert.Same(radio == "Easy" ? mode.ImgCheck : mode.ImgUnCheck, host.Get(radio).GetComponent<Image>()!.Texture);
        // Guards the loop above: if both textures were the same object, its checks would pass
        // whatever was chosen.
        Assert.NotSame(mode.ImgCheck, mode.ImgUnCheck);
    }

    [Fact]
    public void Start_with_no_mode_chosen_goes_on_in_classic_behind_the_loading_panel()
    {
        var host = MenuHost.Real("pregame");
        MenuHost.AddAdService();
        host.Step();
        // Called directly instead of tapped, so the panel is looked for before any further step;
        // the next step completes the load.
        host.Get("Mode").GetComponent<pregame>()!.StartGame();
        Assert.NotNull(host.Find("PanelLoad"));
        host.Step();
        Assert.Equal("chapters", host.SceneName);
        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.Single(host.Ads.Interstitials);
    }

    // Frames of 0.25 s after the press: the sums 0.25 to 1.0 wait, the fifth frame (1.25 s) loads.
    [Theory]
    [InlineData("ButtonChapter1", "game", 1, 1)]
    [InlineData("ButtonChapter2", "game2", 1, 1)]
    [InlineData("ButtonChapter3", "game3", 0, 0)]
    public void A_chapter_loads_a_little_over_a_second_after_its_button(string button, string scene, int interstitials, int banners)
    {
        var host = MenuHost.Real("chapters", 0.25f);
        MenuHost.AddAdService();
        host.Step();
        var chapters = host.Get("Chapters").GetComponent<selectchapter>()!;
        var rect = ScreenUI.Of(host.World).RectOf(host.Get(button))!.Value;
        // The press and release are sent by hand so that the frames after the click can be counted
        // exactly.
        host.Input.PointerDown(rect.Center);
        host.Step();
        host.Input.PointerUp(rect.Center);
        // The click lands in this frame's input step, before the frame step adds the first 0.25 s.
        for (int frame = 1; frame <= 4; frame++)
        {
            host.Step();
            Assert.Equal(1, chapters.loadState);
            // Exact equality holds because multiples of 0.25 have no rounding error in binary.
            Assert.Equal(frame * 0.25f, chapters.loadTimer);
        }
        Assert.NotNull(host.Find("PanelLoad"));
        Assert.Equal((interstitials, banners), (host.Ads.Interstitials.Count, host.Ads.BannerRequests));

        host.Step();
        Assert.Equal(2, chapters.loadState);
        Assert.Equal(scene, chapters.targetScene);
        // The target scene is checked for each row, the loaded one just where the resources
        // contain it.
        if (host.Resources.HasScene(scene)) Assert.Equal(scene, host.SceneName);
    }

    [Fact]
    public void A_second_choice_before_the_load_replaces_the_chapter_but_not_the_timer()
    {
        var host = MenuHost.Real("chapters", 0.25f);
        MenuHost.AddAdService();
        // This call is itself counted as one banner request, so a total of 1 at the end means that
        // the chapter added none.
        host.Ads.ShowBanner();
        host.Step();
        var chapters = host.Get("Chapters").GetComponent<selectchapter>()!;
        chapters.Chapter1();
        host.Step(2);
        chapters.Chapter3();
        // Two frames for each choice make 1.0 s, still waiting. The next frame reaches 1.25 s and
        // loads; a timer restarted by the second choice would stand at 0.75 s there.
        host.Step(2);
        Assert.Equal("chapters", host.SceneName);
        // Each choice opens a loading panel of its own, hence two.
        Assert.Equal(2, host.World.FindObjectsOfType<Engine.UI.Image>().Count(i => i.GameObject.Name == "PanelLoad"));
        // The banner on screen spares the chapter its banner request; the interstitial is asked for all the same.
        Assert.Equal((1, 1), (host.Ads.BannerRequests, host.Ads.Interstitials.Count));
        host.Step();
        Assert.Equal("game3", host.SceneName);
    }

    [Fact]
    public void Back_returns_to_the_mode_screen_at_once_in_classic_mode()
    {
        var host = MenuHost.Real("chapters");
        host.Step();
        // Any value but 1 will do: it proves that the mode screen, once started by the step below,
        // sets classic mode itself.
        VariblesGlobal.GameMode = 0;
        host.TapOn("ButtonBack");
        Assert.Equal("pregame", host.SceneName);
        Assert.Null(host.Find("PanelLoad"));
        host.Step();
        Assert.Equal(1, VariblesGlobal.GameMode);
    }

    [Fact]
    public void The_third_chapter_card_leads_back_to_the_menu_behind_the_loading_panel()
    {
        var host = MenuHost.Real("game3");
        host.Step();
        Assert.Equal(MenuHost.Text("Text31"), MenuHost.LabelOf(host, "TextMainMenu"));
        host.Get("Finish").GetComponent<FinishUi>()!.ButtonMainMenu();
        Assert.NotNull(host.Find("PanelLoad"));
        host.Step();
        Assert.Equal("main", host.SceneName);
    }
}
