/*
 * Checks the life of the info box: one message at a time, a text of its own, an end after 6.5 s of
 * game time, and its place on the screen. InfoBox.Show is called first and frames are then stepped
 * before the box is read. The message tests share the small "hud" fixture host, while the last two
 * build a host on the shipped resources.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Game.Tests;

public sealed class InfoBoxTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no box carries over. A frame lasts 0.1 s,
    /// so 6.5 s is 65 frames.
    /// </summary>
    private readonly HeadlessHost _host = Fixtures.Host("hud", frameSeconds: 0.1f);

    [Fact]
    public void OfTwoMessagesInOneFrameTheFirstIsShownAndTheSecondLost()
    {
        InfoBox.Show("first");
        InfoBox.Show("second");
        _host.Step();
        var box = _host.Get("infobox");
        Assert.Same(_host.Get("Canvas").Transform, box.Transform.Parent);
        Assert.Single(GameObject.FindObjectsOfType<infoboxText>());
        Assert.Equal("first", BoxText());
        Assert.Equal("first", VariblesGlobal.infoboxText);
    }

    [Theory]
    [InlineData(6f, "first")]
    [InlineData(7f, "later")]
    public void AMessageWhileABoxShowsIsDroppedAndOneAfterItIsShown(float secondsLater, string shown)
    {
        InfoBox.Show("first");
        // The box lasts 6.5 s: after 6 s it still shows and the new message is lost, after 7 s it
        // has gone and the new one appears.
        _host.StepSeconds(secondsLater);
        InfoBox.Show("later");
        _host.Step();
        Assert.Equal(shown, BoxText());
    }

    [Fact]
    public void TheBoxKeepsItsOwnTextWhenTheSharedTextChangesLater()
    {
        InfoBox.Show("mine");
        _host.Step();
        // Changes the shared string behind the box, which must already hold its own copy in the
        // label.
        VariblesGlobal.infoboxText = "someone else's";
        _host.Step();
        Assert.Equal("mine", BoxText());
    }

    [Fact]
    public void TheBoxGoesAfterSixAndAHalfSecondsOfGameTimeAndStaysWhileTimeStands()
    {
        InfoBox.Show("hint");
        _host.Step();
        Time.TimeScale = 0f;
        // 300 frames of 0.1 s would be 30 s, far beyond the box's life, if its timer ignored the
        // time scale.
        _host.Step(300);
        Assert.NotNull(_host.Find("infobox"));

        Time.TimeScale = 1f;
        // With the 0.1 s of the first frame this makes about 6.4 s, just short of the end; the
        // next 0.3 s passes it.
        _host.StepSeconds(6.3f);
        Assert.NotNull(_host.Find("infobox"));
        _host.StepSeconds(0.3f);
        Assert.Null(_host.Find("infobox"));
        Assert.Null(_host.Find("infoboxText"));
    }

    [Fact]
    public void TheShippedBoxCarriesItsBehaviourOnTheRootAndItsLabelBeneath()
    {
        var store = HeadlessHost.SharedStore(GameAssembly.Assembly);
        var host = new HeadlessHost(GameAssembly.Assembly, resources: store);
        var box = GameObject.Instantiate(store.Load(InfoBox.ResourcePath)!);
        Assert.NotNull(box.GetComponent<infoboxText>());
        Assert.NotNull(box.Transform.Find("infoboxText")?.GameObject.GetComponent<Label>());
        Assert.Equal(0, host.World.ExceptionCount);
    }

    // The shipped HUD and settings panel: a box opened with no panel up keeps its place at the
    // top; one opened while the panel is up goes down to just below the panel's title.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_that_opens_while_a_panel_is_up_shows_below_the_panels_title(bool panelUp)
    {
        var store = HeadlessHost.SharedStore(GameAssembly.Assembly);
        var host = new HeadlessHost(GameAssembly.Assembly, resources: store);
        var hud = GameObject.Instantiate(store.Load("UI/HUD")!);
        hud.Name = "Canvas";
        if (panelUp) Panels.Open("UI/PanelSetup", "PanelSetup");
        host.Step();

        InfoBox.Show("hint");
        host.Step();
        var ui = ScreenUI.Of(host.World);
        var box = ui.RectOf(host.Get("infobox"))!.Value;
        if (panelUp)
        {
            var title = ui.RectOf(host.Get("TextTitleSens"))!.Value;
            // Y grows upward, so the box's top edge must lie at or under the title's lower edge,
            // and by no more than 20 pixels.
            Assert.True(box.Max.Y <= title.Y, $"box {box} reaches into the title {title}");
            Assert.True(box.Max.Y >= title.Y - 20, $"box {box} far below the title {title}");
        }
        else
        {
            // On a screen 720 high the top edge sits at 630, 90 pixels below the upper border.
            Assert.Equal(720 - 90, box.Max.Y, 2);
        }
        Assert.Equal(0, host.World.ExceptionCount);
    }

    /// <summary>
    /// Reads the label on screen rather than the shared string, which can differ from it.
    /// </summary>
    private string BoxText() => _host.Get("infoboxText").GetComponent<Label>()!.Text;
}
