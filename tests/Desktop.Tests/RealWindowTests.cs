using System.Diagnostics;
using System.Globalization;
using Desktop.Tests.Support;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The real program in a window on the tests' own X server, on the test scene: a red box in the
/// middle of the view lit by a directional light, a green box to its right, a blue ball above, a
/// white sign to the left, a dark blue panel with a yellow label at the top left, a quit button
/// at the bottom right, a joystick at the bottom left. The window sits at (0, 0) on an X server with no window manager.
/// </summary>
public sealed class RealWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    // Points of the 1280 × 720 view, top-down: where the test scene's things are drawn.
    private const int CentreX = 640, CentreY = 360;
    private const int RightBoxX = 910, TopBallY = 150;
    private const int QuitX = 1160, QuitY = 660;

    private static string Display => VirtualDisplay.Display ?? throw new InvalidOperationException("No X server for window tests: " + VirtualDisplay.Reason);

    [RealWindowFact]
    public void Starts_shows_a_frame_and_quits_after_the_frames_asked_for()
    {
        using var run = ProgramRun.Start(Display, "--frames", "5");

        Assert.True(run.WaitForExit(StartTimeout), "the program did not quit by itself\n" + run.Transcript);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Transcript}");
        Assert.Contains(run.Lines, l => l.Contains("Desktop: first frame drawn at 1280x720", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.Contains("Desktop: quit after 5 frames", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.StartsWith("Desktop: font GameFont.otf", StringComparison.Ordinal));
        // A smoke run is clean: no error or warning of ours, nothing from raylib but the missing sound card.
        var complaints = run.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)
            || l.StartsWith("WARNING:", StringComparison.Ordinal) && !l.StartsWith("WARNING: AUDIO:", StringComparison.Ordinal)).ToList();
        Assert.True(complaints.Count == 0, string.Join('\n', complaints));
    }

    [RealWindowFact]
    public void The_window_keeps_to_60_frames_a_second_until_the_frame_rate_overlay_asks_for_900()
    {
        const int Frames = 180;
        using var plain = ProgramRun.Start(Display, "--frames", Frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(plain.WaitForLine("Desktop: first frame drawn", StartTimeout), plain.Transcript);
        var clock = Stopwatch.StartNew();
        Assert.True(plain.WaitForExit(StartTimeout) && plain.ExitCode == 0, plain.Transcript);
        // However busy the machine, a loop held to 60 frames a second takes 3 s for 180 frames.
        Assert.True(clock.Elapsed.TotalSeconds > 2.5, FormattableString.Invariant($"{Frames} frames in {clock.Elapsed.TotalSeconds:0.00} s"));
        Assert.Contains(plain.Lines, l => l.Contains("Desktop: frame pacing: at most 60 frames per second, vertical sync on", StringComparison.Ordinal));

        using var overlay = ProgramRun.StartScene(Display, "overlay", "--frames", "10");
        Assert.True(overlay.WaitForExit(StartTimeout) && overlay.ExitCode == 0, overlay.Transcript);
        Assert.Contains(overlay.Lines, l => l.Contains("Desktop: frame pacing: at most 900 frames per second, vertical sync off", StringComparison.Ordinal));
    }

    [RealWindowFact]
    public void A_screenshot_of_the_test_scene_shows_the_lit_boxes_and_the_label()
    {
        using var run = ProgramRun.Start(Display, "--frames", "4", "--screenshot-frame", "3", "--screenshot", "shots/frame3.png");
        Assert.True(run.WaitForExit(StartTimeout) && run.ExitCode == 0, run.Transcript);
        var picture = Picture.Load(Path.Combine(run.WorkFolder, "shots", "frame3.png"));

        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 30, $"only {picture.DistinctColours()} colours: the picture is nearly blank");
        // The red box's face toward the light: far brighter than the ambient light alone would make it (about 30).
        var red = picture.At(CentreX, CentreY);
        Assert.True(red.R > 150 && red.R > 3 * red.G && red.R > 3 * red.B, $"box centre {red}");
        // The engine's +x is drawn to the right and +y upward.
        var green = picture.At(RightBoxX, CentreY);
        Assert.True(green.G > 150 && green.G > 3 * green.R, $"right box {green}");
        var blue = picture.At(CentreX, TopBallY);
        Assert.True(blue.B > 120 && blue.B > 2 * blue.R, $"ball above {blue}");
        // The background is the camera's clear colour.
        Assert.Equal((32, 32, 32), picture.At(100, 200));
        // The panel's dark blue, and yellow glyphs of the label across its middle.
        Assert.Equal((26, 51, 102), picture.At(30, 30));
        int yellow = picture.Count(20, 40, 400, 60, c => c.R > 200 && c.G > 170 && c.B < 90);
        Assert.True(yellow > 150, $"{yellow} yellow pixels where the label stands");
        // The white sign standing in the world to the left of the box, on its own plane 5 m from the
        // eye (2.2 m left is 274 pixels there); drawn nearer, it would sit farther left and larger.
        Assert.True(picture.Count(326, 318, 80, 38, c => c.R > 200 && c.G > 200 && c.B > 200) > 150, "no sign to the left of the box");
        Assert.True(picture.Count(240, 300, 80, 70, c => c.R > 200 && c.G > 200 && c.B > 200) < 20, "the sign is drawn off its plane");
        // The button's green, with its white caption.
        Assert.Equal((46, 139, 87), picture.At(QuitX - 90, QuitY + 30));
        Assert.True(picture.Count(QuitX - 60, QuitY - 20, 120, 40, c => c.R > 200 && c.G > 200 && c.B > 200) > 40, "no caption on the button");
    }

    [RealWindowFact(needsXdotool: true)]
    public void Keys_hold_the_joystick_and_clicks_reach_a_world_object_and_a_button()
    {
        using var run = ProgramRun.Start(Display, "--frames", "6000");
        Assert.True(run.WaitForLine("Desktop: first frame drawn", StartTimeout), run.Transcript);
        // With no window manager the keyboard follows the pointer: put it over the window.
        Tools.Xdotool(Display, "mousemove", "300", "600");

        HoldKey("w");
        Assert.True(run.WaitForLine("probe: joystick 0.00 1.00", StepTimeout), run.Transcript);
        Assert.True(run.WaitForLine("probe: joystick 0.00 0.00", StepTimeout), run.Transcript);
        HoldKey("Right");
        Assert.True(run.WaitForLine("probe: joystick 1.00 0.00", StepTimeout), run.Transcript);

        Click(CentreX, CentreY);
        Assert.True(run.WaitForLine("probe: pressed RedBox", StepTimeout), run.Transcript);
        Assert.True(run.WaitForLine("probe: released RedBox", StepTimeout), run.Transcript);

        Click(QuitX, QuitY);
        Assert.True(run.WaitForLine("probe: mark clicked", StepTimeout), run.Transcript);
        // The button also quits: the program ends by itself, cleanly, long before its frame limit.
        Assert.True(run.WaitForExit(StepTimeout), run.Transcript);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Lines, l => l.Contains("Application quit requested", StringComparison.Ordinal));
    }

    [RealWindowFact(needsXdotool: true)]
    public void F12_writes_a_screenshot_to_the_screenshot_folder_and_nowhere_else()
    {
        using var run = ProgramRun.Start(Display, "--frames", "6000");
        Assert.True(run.WaitForLine("Desktop: first frame drawn", StartTimeout), run.Transcript);
        Tools.Xdotool(Display, "mousemove", "300", "600");

        HoldKey("F12");

        Assert.True(run.WaitForLine("Screenshot written to", StepTimeout), run.Transcript);
        string folder = Path.Combine(run.WorkFolder, "screenshots");
        var shot = Assert.Single(Directory.GetFiles(folder, "screenshot-*.png"));
        Assert.Equal(1280, Picture.Load(shot).Width);
        // raylib's own F12 copy in the working folder is taken away again.
        Assert.Empty(Directory.GetFiles(run.WorkFolder, "*.png"));
    }

    [Fact]
    public void With_no_display_the_program_says_so_and_exits_without_opening_a_window()
    {
        using var run = ProgramRun.Start(display: null, "--frames", "1");

        Assert.True(run.WaitForExit(StartTimeout), run.Transcript);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(run.Lines, l => l.Contains("No display: DISPLAY is not set", StringComparison.Ordinal));
    }

    // A press and a release in one frame would be lost: hold each for a few frames.
    private static void HoldKey(string key)
    {
        Tools.Xdotool(Display, "keydown", key);
        Thread.Sleep(300);
        Tools.Xdotool(Display, "keyup", key);
    }

    private static void Click(int x, int y)
    {
        Tools.Xdotool(Display, "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Tools.Xdotool(Display, "mousedown", "1");
        Thread.Sleep(150);
        Tools.Xdotool(Display, "mouseup", "1");
    }
}
