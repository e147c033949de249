/*
 * Runs the shipped ending scenes on a headless host for their full length and checks the order of
 * events as well as the resting state. The endings in "final2" and "badend" are chosen by numbers
 * in VariblesGlobal, which are set after the host is made and before the scene is loaded. Time
 * passes only through the host's step calls, so the waits are game time and add up within a test.
 * Warnings logged along the way are collected and must be none at the end.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

/// <summary>The shipped finish and bad-ending scenes run headless to their resting states.</summary>
public sealed class FinishScenesTests : IDisposable
{
    private readonly List<string> _warnings = new();
    private readonly IDisposable _log;

    /// <summary>
    /// The listener is attached before a test creates its host, so warnings logged while a scene
    /// loads are caught too.
    /// </summary>
    public FinishScenesTests() =>
        _log = Log.Attach((level, line) => { if (level >= LogLevel.Warning) _warnings.Add(line); });

    /// <summary>
    /// xUnit calls this after each test case, which stops the listener from collecting lines logged
    /// by later tests.
    /// </summary>
    public void Dispose() => _log.Dispose();

    [Fact]
    public void TheCarFinishEndsWithBothPanelsTheCarSilentAndTheCameraDownTheRoad()
    {
        var host = new HeadlessHost(GameAssembly.Assembly).LoadScene("final");
        var car = host.Get("BMWX54");
        var engine = car.GetComponent<AudioSource>()!;
        Assert.True(engine.IsPlaying);

        host.Step();
        // Find gives null for both panels while they are hidden, yet the label inside the first
        // can already be read, because Label goes down from the Canvas by path.
        Assert.Null(host.Find("Panel"));
        Assert.Null(host.Find("Panel2"));
        Assert.Equal("WIN!", Label(host, "Panel/FinishText"));

        // The car reaches the volume after about 5.5 s: the win panel first, the buttons 5 s later.
        Assert.True(host.StepUntil(() => host.Find("Panel") != null, 60 * 8));
        Assert.Null(host.Find("Panel2"));
        Assert.NotNull(host.Find("ImageText"));
        // Covers the five-second delay with 0.2 s to spare. ImageText is there only between the
        // two panels, so it must be gone once the second one shows.
        host.StepSeconds(5.2f);
        Assert.NotNull(host.Find("Panel2"));
        Assert.Null(host.Find("ImageText"));
        Assert.Equal("MAIN MENU", Label(host, "Panel2/ButtonMain/TextMain"));
        Assert.Equal(0f, engine.Volume);

        // The camera gets 15 more seconds to reach its second stage, where it has to face within
        // one degree of 90.
        host.StepSeconds(15f);
        var camera = host.Get("CameraFinish");
        Assert.Equal(2, camera.GetComponent<CameraFinish>()!.Stage);
        Assert.InRange(camera.Transform.EulerAngles.Y, 89f, 91f);
        Assert.Same(camera.GetComponent<Camera>(), Camera.Drawn(host.World));
        // The range lets the speed end slightly above TopSpeed, by at most 0.06, but not below it.
        Assert.InRange(car.GetComponent<bmwx5>()!.Speed, bmwx5.TopSpeed, bmwx5.TopSpeed + 0.06f);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Empty(_warnings);
        Assert.Contains("Sound/SoundBoxCrash", host.Audio.PlayedNames);
        Assert.Contains("Sound/SoundBoxCrash2", host.Audio.PlayedNames);
    }

    [Theory]
    [InlineData(0, "Canoe", "Walker", "CameraCanoe", "SphereCanoe", "Finish1")]
    [InlineData(1, "Walker", "Canoe", "CameraWalk", "SphereWalk", "Finish2")]
    public void TheRiverFinishPlaysTheChosenEndingToItsRestAndThenTheFinishScreen(
        int final, string kept, string removed, string camera, string goal, string music)
    {
        var host = new HeadlessHost(GameAssembly.Assembly);
        // Must be set before the load, since the unused traveller is already gone after the first
        // step. 0 keeps the canoe and 1 the walker, the values the boat and the bridge write on
        // escape.
        VariblesGlobal.game2_Final = final;
        host.LoadScene("final2");
        host.Step();
        Assert.Null(host.Find(removed));
        Assert.Same(host.Get(camera).GetComponent<Camera>(), Camera.Drawn(host.World));

        host.StepSeconds(30f);
        var traveller = host.Get(kept).Transform.Position;
        var target = host.Get(goal).Transform.Position;
        // Only x and z are compared, so a difference in height between the traveller and the goal
        // object does not count.
        Assert.True(System.Numerics.Vector2.Distance(new(traveller.X, traveller.Z), new(target.X, target.Z)) < 1f,
            $"{kept} rests at {traveller}, not at {goal} {target}");
        Assert.Equal(0f, host.Get(music).GetComponent<AudioSource>()!.Volume);
        Assert.NotNull(host.Find("Panel1"));
        Assert.NotNull(host.Find("Panel2"));
        // The aim rides on the police car, a frame behind its drive.
        if (final == 1) Assert.True(System.Numerics.Vector3.Distance(host.Get("CopCar").Transform.Position, host.Get("CameraLookWalk").Transform.Position) < 0.2f);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The last number is when the death panel is due, in seconds after the first step; each ending
    /// has its own.
    /// </summary>
    [Theory]
    [InlineData(0, "ViewGrandma", "GrandMa", "ViewGrandpa", "GrandPa1", 22.34f)]
    [InlineData(1, "ViewGrandpa", "GrandPa1", "ViewGrandma", "GrandMa", 20.7f)]
    public void EachBadEndingKeepsItsOwnActorsAndEndsWithTheDeathPanelOnTime(
        int ending, string view, string figure, string goneView, string goneFigure, float panelAt)
    {
        var host = new HeadlessHost(GameAssembly.Assembly);
        VariblesGlobal.BadEndNumber = ending;
        // A grandfather's ending earlier in the run left the dogs called.
        VariblesGlobal.BadEndDog1 = 1;
        host.LoadScene("badend");
        host.Step();
        Assert.NotNull(host.Find(view));
        Assert.NotNull(host.Find(figure));
        Assert.Null(host.Find(goneView));
        Assert.Null(host.Find(goneFigure));
        // The flag was set to 1 before the load, so 0 after one frame shows that the scene cleared
        // it, in both endings.
        Assert.Equal(0, VariblesGlobal.BadEndDog1);
        Assert.Same(host.Get(view).GetComponent<Camera>(), Camera.Drawn(host.World));

        var dogStart = host.Get("Dog2").Transform.Position;
        // The panel must be missing 0.25 s before its time and present 0.25 s after it: for 22.34
        // that means absent at 22.09 and there at 22.59.
        host.StepSeconds(panelAt - 0.25f);
        Assert.Null(host.Find("mPanelDead"));
        host.StepSeconds(0.5f);
        Assert.NotNull(host.Find("mPanelDead"));

        // Five more seconds give a repeated trigger time to show, so the death sound and the panel
        // must each still be there exactly once.
        host.StepSeconds(5f);
        var played = host.Audio.PlayedNames.ToList();
        Assert.Single(played, "sound/deadman");
        Assert.Single(GameObject.FindObjectsOfType<PanelDeath>());
        // The start was taken after the first frame, so the distance covers the whole ending. More
        // than 3 units counts as running, which is expected in ending 1 and must not happen in
        // ending 0.
        bool dogsRan = System.Numerics.Vector3.Distance(dogStart, host.Get("Dog2").Transform.Position) > 3f;
        Assert.Equal(ending == 1, dogsRan);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Follows a slash-separated path of child names below the Canvas, such as
    /// "Panel2/ButtonMain/TextMain". A wrong path or an object without a label throws and fails the
    /// test.
    /// </summary>
    private static string Label(HeadlessHost host, string path) =>
        host.Get("Canvas").Transform.Find(path)!.GameObject.GetComponent<Engine.UI.Label>()!.Text;
}
