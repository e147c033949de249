using System.Globalization;
using Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The chapters as a player first sees them, in the real program on the game's own scenes: a
/// screenshot once the opening has let go of the view must show the level, not a black or an
/// empty picture, and a night to see by. The game is stepped a fixed time a frame, so frame N is
/// the same moment on any machine. The pictures stay in screenshots/ci/ of the working copy for a look.
/// </summary>
public sealed class ChapterScreenshotTests
{
    private const string FrameSeconds = "0.05";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    // 1500 frames drawn by software OpenGL on a shared machine.
    private static readonly TimeSpan LongRunTimeout = TimeSpan.FromSeconds(240);

    // The view between the HUD's corners, where the world shows: the buttons and the joystick
    // keep their colours over a black view, so they are left out.
    private const int ViewX = 280, ViewY = 100, ViewWidth = 760, ViewHeight = 600;

    private readonly ITestOutputHelper _output;

    public ChapterScreenshotTests(ITestOutputHelper output) => _output = output;

    // Chapter 1 opens under a black canvas that goes once the walk to the bench ends (its title
    // shows 10 s in at the latest): frame 300 is 15 s in, in the farmhouse's lamplight.
    // Chapter 2 opens with a 17 s camera flight over the yard at night, then hands the view to
    // the player under the chapter title: frame 400 is 20 s in, at the player's start. The yard
    // is dark by design, hence the low floor of its brightness (a black canvas stays below 1).
    [RealWindowTheory]
    [InlineData("game", 300, 10.0)]
    [InlineData("game2", 400, 3.0)]
    public void A_chapter_shows_its_level_once_the_opening_lets_go_of_the_view(string scene, int frame, double brightnessFloor)
    {
        string shot = Path.Combine(ScreenshotFolder(), $"{scene}-frame{frame}.png");
        File.Delete(shot);
        using var run = ProgramRun.StartGame(VirtualDisplay.Display ?? throw new InvalidOperationException("No X server for window tests: " + VirtualDisplay.Reason),
            "--scene", scene, "--frame-seconds", FrameSeconds, "--frames", (frame + 1).ToString(CultureInfo.InvariantCulture),
            "--screenshot-frame", frame.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);

        Assert.True(run.WaitForExit(RunTimeout), "the program did not quit by itself\n" + run.Transcript);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Transcript}");
        var complaints = run.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)).ToList();
        Assert.True(complaints.Count == 0, string.Join('\n', complaints));
        _output.WriteLine($"screenshot of '{scene}' at frame {frame}: {shot}");

        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        int colours = picture.DistinctColours(ViewX, ViewY, ViewWidth, ViewHeight);
        double brightness = picture.MeanBrightness(ViewX, ViewY, ViewWidth, ViewHeight);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {colours} colours in the view, mean brightness {brightness:0.0}"));
        Assert.True(colours >= 100, $"only {colours} colours in the view: the level is not drawn ({shot})");
        Assert.True(brightness >= brightnessFloor, string.Create(CultureInfo.InvariantCulture, $"the view is black: mean brightness {brightness:0.0} below {brightnessFloor} ({shot})"));
    }

    // Frame 1500 at 60 frames a second is 25 s in: the player in the barn of chapter 2, a bad
    // ending's death panel over the last sight, the win screens of both finishes. Night, but a
    // night to see by: every one of them must be bright enough for the rooms and paths to read.
    [RealWindowTheory]
    [InlineData("game")]
    [InlineData("game2")]
    [InlineData("badend")]
    [InlineData("final")]
    [InlineData("final2")]
    public void Each_chapter_ending_and_finish_is_light_enough_to_see_by_at_frame_1500(string scene)
    {
        const int frame = 1500;
        const double floor = 25;
        string shot = Path.Combine(ScreenshotFolder(), $"{scene}-light-frame{frame}.png");
        File.Delete(shot);
        using var run = ProgramRun.StartGame(VirtualDisplay.Display ?? throw new InvalidOperationException("No X server for window tests: " + VirtualDisplay.Reason),
            "--scene", scene, "--frame-seconds", (1.0 / 60).ToString("R", CultureInfo.InvariantCulture), "--width", "1280", "--height", "720",
            "--frames", (frame + 1).ToString(CultureInfo.InvariantCulture), "--screenshot-frame", frame.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);

        Assert.True(run.WaitForExit(LongRunTimeout), "the program did not quit by itself\n" + run.Transcript);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Transcript}");
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        double brightness = picture.MeanLuma();
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screenshot of '{scene}' at frame {frame}: {shot}, mean brightness {brightness:0.0}"));
        Assert.True(brightness >= floor, string.Create(CultureInfo.InvariantCulture, $"'{scene}' is too dark to see by: mean brightness {brightness:0.0} below {floor} ({shot})"));
    }

    // screenshots/ci/ of the working copy (git-ignored, kept by CI); the test run's own folder where there is none.
    private static string ScreenshotFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "FarmhouseEscape.slnx"))) dir = dir.Parent;
        string folder = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "screenshots", "ci");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
