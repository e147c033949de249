/*
 * Checks the timed openings of the chapters: the black bars and their titles, the walk to the
 * bench, the chapter-two flight, the film camera and the delayed start hint. A test places a
 * component in a headless world, advances it by frames or seconds and compares positions and
 * objects with values worked out from speed and time. Step counts matter, because the first frame
 * already moves things and several checks stand just before or just after a limit. Flight,
 * OpenBlackCanvas and Bar set up the shared situations.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Navigation;
using Xunit;

namespace Game.Tests;

public sealed class ChapterOpeningTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case inherits another's
    /// world.
    /// </summary>
    private readonly HeadlessHost _host = Fixtures.Host("openings");

    /// <summary>
    /// The division drops the fraction: 1000 / 30 is 33.33 and gives 33, while 1080 and 720 divide
    /// evenly into 36 and 24.
    /// </summary>
    [Theory]
    [InlineData(1080, 36f)]
    [InlineData(1000, 33f)]
    [InlineData(720, 24f)]
    public void ABarSlidesAtTheScreenHeightOverThirtyInWholePixels(int screenHeight, float speed)
    {
        // Set before the canvas opens, so that the bars work out their speed from this height.
        _host.World.Facts.ScreenHeight = screenHeight;
        var canvas = OpenBlackCanvas();
        _host.Step();
        var bar = Bar(canvas, "BarTop");
        Assert.Equal(speed, bar.Speed);
        // Measured after the first frame, so only the 30 frames that follow count. The top bar
        // moves down, hence the minus sign below.
        float before = bar.Transform.Position.Y;
        _host.Step(30);
        Assert.Equal(before - speed * 30 * _host.FrameSeconds, bar.Transform.Position.Y, 2);
    }

    [Fact]
    public void ABarThatStartsInsideTheBandStaysAndShowsTheTitleInItsFirstFrame()
    {
        var canvas = OpenBlackCanvas();
        var bar = Bar(canvas, "BarTop");
        // Moved before the first frame, so the bar finds itself inside the band as soon as it
        // starts and has no way to slide.
        bar.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        _host.Step();
        Assert.True(bar.TitleShown);
        Assert.Equal(3.5f, bar.Transform.Position.Y);
        Assert.Same(canvas.Transform, _host.Get("Chapter1").Transform.Parent);
    }

    [Fact]
    public void ABarWithAnotherParametrStaysOutsideTheBandAndShowsTheTitleAfterTenSeconds()
    {
        var canvas = OpenBlackCanvas();
        // Both bars are changed, so that neither can slide in and show its title before the time
        // limit.
        foreach (var name in new[] { "BarTop", "BarBottom" }) Bar(canvas, name).Parametr = 0;
        _host.StepSeconds(9.9f);
        Assert.Null(_host.Find("Chapter1"));
        _host.StepSeconds(0.2f);
        // Still the starting height of 220: the title came from the time limit, not from reaching
        // the band.
        Assert.Equal(220f, Bar(canvas, "BarTop").Transform.Position.Y);
        Assert.Equal(2, CountNamed("Chapter1"));
    }

    [Fact]
    public void TwoBarsSlideIntoTheBandFromBothSidesAndEachShowsItsOwnTitle()
    {
        _host.World.Facts.ScreenHeight = 1080;
        var canvas = OpenBlackCanvas();
        // After 5 s at 36 a second the top bar has gone from 220 to about 40, still far outside
        // the band.
        _host.StepSeconds(5f);
        Assert.Equal(0, CountNamed("Chapter1"));
        // 216 pixels at 36 a second: both are in the band after 6 s, well before the 10 s limit.
        _host.StepSeconds(1.2f);
        Assert.Equal(2, CountNamed("Chapter1"));
        Assert.InRange(Bar(canvas, "BarTop").Transform.Position.Y, 3.3f, 4f);
        Assert.InRange(Bar(canvas, "BarBottom").Transform.Position.Y, -4f, -3.3f);
        // This runs to 11.2 s, past the 10 s limit, to show that the limit adds no second title to
        // a bar that already has one.
        _host.StepSeconds(5f);
        Assert.Equal(2, CountNamed("Chapter1"));
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(8f, true)]
    public void TheChapterOneOpeningCoversTheScreenUntilItsWalkerIsNearTheBench(float distance, bool covered)
    {
        // At 1.5 the walker already counts as near: it is gone after the first frame and no canvas
        // appears. At 8 the canvas covers the screen and tCanvasBlood stays at 1 until the walk
        // ends.
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(distance, 0f, 0f);
        walker.AddComponent<NavMeshAgent>().Speed = 1f;
        walker.AddComponent<PromoStart>();
        _host.Step();
        Assert.Equal(covered, _host.Find("CanvasBlack") != null);
        Assert.Equal(covered ? 1 : 0, VariblesGlobal.tCanvasBlood);
        Assert.Equal(covered, _host.Find("Walker") != null);

        // The walk goes on to the bench, where the canvas and its titles go with the walker.
        Assert.True(_host.StepUntil(() => _host.Find("Walker") == null, 60 * 20));
        // For the near walker the wait above ends on a condition already met, and these checks
        // confirm that nothing was left behind.
        Assert.Null(_host.Find("CanvasBlack"));
        Assert.Null(_host.Find("Chapter1"));
        Assert.Equal(0, VariblesGlobal.tCanvasBlood);
    }

    [Fact]
    public void TheChapterTwoFlightSinksGlidesAndWatchesTheSphereRiseHoldingTheAdversariesForSixteenSeconds()
    {
        var camera = Flight(startHeight: 5f, out var music);
        var sphere = _host.Get("PromoSphere");
        float flightStart = Time.Now;
        _host.Step();
        Assert.True(VariblesGlobal.PauseGame);
        // The first frame lifts the camera by 3, from 5 to 8. One decimal of tolerance leaves room
        // for the sinking that may have begun.
        Assert.Equal(8f, camera.Transform.Position.Y, 1);

        // First phase: 5 units a second along x while sinking 0.9 a second.
        _host.StepSeconds(3.9f);
        // Time is taken from the clock because one frame ran before the 3.9 s. At t = 3.9 the
        // formulas give a height of about 4.49 and an x of 19.5.
        float t = Time.Now - flightStart;
        var p = camera.Transform.Position;
        Assert.InRange(p.Y, 8f - 0.9f * t - 0.01f, 8f - 0.9f * t + 0.01f);
        Assert.InRange(p.X, 5f * t - 0.01f, 5f * t + 0.01f);
        Assert.Equal(1f, sphere.Transform.Position.Y);

        // Second phase: the glide slows while the camera drifts along z and rises.
        _host.StepSeconds(6f);
        Assert.True(camera.Transform.Position.Z > 3.5f);
        Assert.Equal(1f, sphere.Transform.Position.Y);

        // Third phase: the sphere rises; the hold ends and the sound fades in the last second.
        _host.StepSeconds(6f);
        // Now 3.9 + 6 + 6 = 15.9 s and one frame in, just short of the 16 s hold, so the pause and
        // the full volume must still stand. The next 0.2 s crosses the limit.
        Assert.True(sphere.Transform.Position.Y > 8f);
        Assert.True(VariblesGlobal.PauseGame);
        Assert.Equal(1f, music.Volume);
        _host.StepSeconds(0.2f);
        Assert.False(VariblesGlobal.PauseGame);
        Assert.True(music.Volume < 1f);
        Assert.Null(_host.Find("Chapter2"));
        Assert.NotNull(_host.Find("PanelBlock"));

        // Passes 17 s, when the title takes its place under the canvas and the black panel and the
        // camera are removed.
        _host.StepSeconds(0.9f);
        Assert.Same(_host.Get("Canvas").Transform, _host.Get("Chapter2").Transform.Parent);
        Assert.Null(_host.Find("PanelBlock"));
        Assert.Null(_host.Find("OpeningCamera"));
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Theory]
    [InlineData(-1.5f)]
    [InlineData(-1.2f)]
    public void AFlightThatStartsAtOrBelowItsLowestHeightDoesNotSink(float startHeight)
    {
        var camera = Flight(startHeight, out _);
        _host.StepSeconds(3f);
        // Only the lift of 3 remains. -1.2 + 3 = 1.8 is the boundary itself, and -1.5 + 3 = 1.5
        // lies below it; neither may sink, nor be pulled up to the boundary.
        Assert.Equal(startHeight + 3f, camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void TheFilmCameraRisesWhileWatchingTheSphereDriftUpAndSidewaysFromTheFirstFrame()
    {
        var sphere = _host.Get("PromoSphere");
        var sphereStart = sphere.Transform.Position;
        var camera = new GameObject("FilmCamera");
        camera.Transform.Position = new Vector3(2f, 3f, -4f);
        camera.AddComponent<CameraFilm>();

        // A tenth of a unit a second: the camera up, the sphere up and along x.
        _host.Step(600);
        float t = 600 * _host.FrameSeconds;
        var c = camera.Transform.Position;
        // Only the moving coordinates are rounded, to absorb the error of 600 small additions; x
        // and z must be exactly unchanged.
        Assert.Equal((2f, 3f + 0.1f * t, -4f), (c.X, MathF.Round(c.Y, 3), c.Z));
        var s = sphere.Transform.Position;
        Assert.Equal(sphereStart + new Vector3(0.1f * t, 0.1f * t, 0f), new Vector3(MathF.Round(s.X, 3), MathF.Round(s.Y, 3), s.Z));
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.9999 allows less than one degree.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(s - c)) > 0.9999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStartHintComesAfterTwentySecondsUnlessAnotherMessageIsUp(bool boxUp)
    {
        // The text table must exist before Text62 is read, both for the hint and for the expected
        // value.
        new GameObject("TextTable").AddComponent<VariblesGlobalText>();
        new GameObject("Hint").AddComponent<Game1StartMsg>();
        _host.StepSeconds(19.5f);
        // Shown half a second before the hint is due, so that it is still up when the 20 s are
        // over.
        if (boxUp) InfoBox.Show("the door is locked");
        _host.Step();
        Assert.Equal(boxUp, _host.Find("infobox") != null);
        _host.StepSeconds(1f);
        Assert.Equal(boxUp ? "the door is locked" : VariblesGlobalText.Text62, VariblesGlobal.infoboxText);

        // A box that was in the way does not bring the hint back later.
        _host.StepSeconds(10f);
        Assert.Null(_host.Find("infobox"));
        // infoboxText keeps the last message after its box has gone, so an unchanged text proves
        // that no later hint replaced it.
        Assert.Equal(boxUp ? "the door is locked" : VariblesGlobalText.Text62, VariblesGlobal.infoboxText);
    }

    private GameObject Flight(float startHeight, out AudioSource music)
    {
        // The camera also carries the sound source, because the flight lowers its volume at the
        // end; it is handed back for checking. The caller runs the first frame itself.
        var camera = new GameObject("OpeningCamera");
        camera.Transform.Position = new Vector3(0f, startHeight, 0f);
        music = camera.AddComponent<AudioSource>();
        camera.AddComponent<PromoGame2>();
        return camera;
    }

    private GameObject OpenBlackCanvas() => Panels.Open("UI/CanvasBlack", "CanvasBlack")!;

    private static CanvasBlack Bar(GameObject canvas, string name) => canvas.Transform.Find(name)!.GameObject.GetComponent<CanvasBlack>()!;

    /// <summary>
    /// Counts labels by their parent's name, since Find could not tell two titles from one. A label
    /// without a parent is not counted.
    /// </summary>
    private static int CountNamed(string name) => GameObject.FindObjectsOfType<Engine.UI.Label>().Count(l => l.GameObject.Transform.Parent?.GameObject.Name == name);
}
