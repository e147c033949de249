using System.Globalization;
using Desktop.Tests.Support;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The desktop controls in the real program on chapter 1, driven with xdotool as a player would:
/// a click on the view locks the pointer, mouse motion turns the view, the reticle taps the
/// closet door open and takes the green key from the closet (seed 1 puts it on the shelf), and
/// G, C, Escape and P press the drop, crouch and pause buttons. The program's trace lines say
/// what happened. The window sits at (0, 0) on the tests' X server; presses and releases go in
/// separate frames.
/// </summary>
public sealed class DesktopControlsTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    private static string Display => VirtualDisplay.Display ?? throw new InvalidOperationException("No X server for window tests: " + VirtualDisplay.Reason);

    [RealWindowFact(needsXdotool: true)]
    public void Mouse_look_the_reticle_and_the_keys_play_chapter_one()
    {
        // 20 ms of game time a frame: at most the real time when the machine is busy and frames
        // are slow, so a quick tap stays within the tap time whatever the load.
        using var run = ProgramRun.StartGame(Display, "--scene", "game", "--trace", "--frame-seconds", "0.02");
        WaitForOpeningToEnd(run);

        // A click on the wallpaper to the left locks the pointer.
        int mark = run.LineCount;
        Click(200, 300);
        Expect(run, "trace: pointer locked", mark);
        Expect(run, "Desktop: cursor hidden and held in the window", mark);

        // From the spawn (heading 340) the shelf of the closet lies 6.3 degrees to the right and
        // 12.1 degrees down: at 0.15 degrees a pixel, 42 pixels right and 81 down.
        mark = run.LineCount;
        Tools.Xdotool(Display, "mousemove_relative", "--", "42", "81");
        Expect(run, "trace: view yaw 346.3 pitch -12.2", mark);
        Expect(run, "trace: reticle ClosetDoor", 0);

        // A tap under the reticle opens the closet; the key inside is then in reach under it.
        mark = run.LineCount;
        Tap();
        Expect(run, "trace: reticle gm_KeyGreen", mark);
        // Over something in reach the reticle is a yellow ring round the dot.
        Assert.True(ReticlePixels(run, Ring) > 40, "no ring round the reticle over the key");
        mark = run.LineCount;
        Tap();
        Expect(run, "trace: hand KeyGreen", mark);
        // Over nothing in reach, a small pale dot alone.
        Expect(run, "trace: reticle (nothing)", mark);
        Assert.Equal(0, ReticlePixels(run, Ring));
        Assert.True(ReticlePixels(run, Dot) > 10, "no dot at the centre");

        // G drops it (the drop button shows a frame or two after the key is taken), C crouches
        // and stands up again.
        Thread.Sleep(300);
        mark = run.LineCount;
        HoldKey("g");
        Expect(run, "trace: hand (empty)", mark);
        mark = run.LineCount;
        HoldKey("c");
        Expect(run, "trace: posture crouched", mark);
        mark = run.LineCount;
        HoldKey("c");
        Expect(run, "trace: posture standing", mark);

        // Escape with the pointer locked frees it and pauses nothing.
        mark = run.LineCount;
        HoldKey("Escape");
        Expect(run, "trace: pointer free", mark);
        Thread.Sleep(500);
        Assert.DoesNotContain(run.Lines.Skip(mark), l => l.StartsWith("trace: time scale 0", StringComparison.Ordinal));

        // P pauses; Escape in the pause panel presses its resume button; Escape with the pointer
        // free pauses again.
        mark = run.LineCount;
        HoldKey("p");
        Expect(run, "trace: time scale 0", mark);
        Expect(run, "PanelPause", mark);
        mark = run.LineCount;
        HoldKey("Escape");
        Expect(run, "trace: time scale 1", mark);
        Expect(run, "trace: panels (none)", mark);
        mark = run.LineCount;
        HoldKey("Escape");
        Expect(run, "trace: time scale 0", mark);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    // With the banner up the screen of play lays out below its strip: a picture shows each
    // corner button clear of the strip, and a click on each at its new place works.
    [RealWindowFact(needsXdotool: true)]
    public void With_the_banner_up_every_HUD_button_shows_below_it_and_takes_a_click()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"banner-hud-{Guid.NewGuid():N}.png");
        using var run = ProgramRun.StartGame(Display, "--scene", "game", "--trace", "--banner", "--frame-seconds", "0.05",
            "--screenshot-frame", "300", "--screenshot", shot);
        WaitForOpeningToEnd(run);
        Assert.True(run.WaitForLine("Screenshot written to", StartTimeout), run.Transcript);

        var picture = Picture.Load(shot);
        File.Delete(shot);
        // The strip: 60 pixels of the banner's colour right across, over the corner buttons' columns too.
        foreach (int x in new[] { 40, 180, PauseX, SetupX })
            Assert.Equal((250, 236, 180), picture.At(x, 30));
        // The buttons below it, on their own dark panels, with their marks.
        foreach (var (x, y, marked) in new[] { (PauseX, ButtonTopY, true), (SetupX, ButtonTopY, true), (SkullX, ButtonTopY, false), (CrouchX, CrouchY, true) })
        {
            var c = picture.At(x, y - 20);
            Assert.True(c.R < 80 && c.G < 80 && c.B < 80, $"no dark button at ({x}, {y - 20}): {c}");
            if (marked) Assert.True(picture.Count(x - 30, y - 20, 60, 40, p => p.R > 150 && p.G > 140) > 20, $"no mark on the button at ({x}, {y})");
        }

        // The frames run 50 ms of game time each, so these clicks need no tap timing.
        int mark = run.LineCount;
        Click(SetupX, ButtonTopY);
        Expect(run, "trace: panels PanelSetup", mark);
        mark = run.LineCount;
        HoldKey("Escape");
        Expect(run, "trace: panels (none)", mark);
        mark = run.LineCount;
        Click(CrouchX, CrouchY);
        Expect(run, "trace: posture crouched", mark);
        mark = run.LineCount;
        Click(CrouchX, CrouchY);
        Expect(run, "trace: posture standing", mark);
        mark = run.LineCount;
        Click(PauseX, ButtonTopY);
        Expect(run, "trace: time scale 0", mark);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    // Where the HUD's buttons land below a 60-pixel banner: the canvas lays out in the 1280 × 660
    // below it at 660 / 720 of its size (centres in window pixels, top-down).
    private const float Scale = 660f / 720f;
    private static readonly int ButtonTopY = (int)MathF.Round(60 + 55 * Scale);
    private static readonly int PauseX = (int)MathF.Round(1280 - 65 * Scale);
    private static readonly int SetupX = (int)MathF.Round(1280 - 175 * Scale);
    private static readonly int SkullX = (int)MathF.Round(185 * Scale);
    private static readonly int CrouchX = (int)MathF.Round(1280 - 100 * Scale);
    private static readonly int CrouchY = (int)MathF.Round(720 - 220 * Scale);

    // Chapter 1 opens under a black screen, which goes when the opening's walk ends.
    private static void WaitForOpeningToEnd(ProgramRun run)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (!OpeningEnded(run.Lines))
        {
            Assert.True(DateTime.UtcNow < deadline && !run.HasExited, "the opening's black screen never went\n" + run.Transcript);
            Thread.Sleep(100);
        }
        // With no window manager the keyboard follows the pointer: keep it over the window.
        Tools.Xdotool(Display, "mousemove", "640", "600");
    }

    private static bool OpeningEnded(IEnumerable<string> lines)
    {
        var screens = lines.Where(l => l.StartsWith("trace: panels ", StringComparison.Ordinal)).ToList();
        int black = screens.FindIndex(l => l.Contains("CanvasBlack", StringComparison.Ordinal));
        return black >= 0 && screens.Skip(black + 1).Any(l => !l.Contains("CanvasBlack", StringComparison.Ordinal));
    }

    private static bool Ring((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.G < 235 && c.B < 130;

    private static bool Dot((int R, int G, int B) c) => c.R > 170 && c.G > 165 && c.B > 155;

    // F12's screenshot of this moment: pixels of a colour within 16 pixels of the centre.
    private static int ReticlePixels(ProgramRun run, Func<(int R, int G, int B), bool> colour)
    {
        int mark = run.LineCount;
        HoldKey("F12");
        Expect(run, "Screenshot written to", mark);
        string folder = Path.Combine(run.WorkFolder, "screenshots");
        var shot = Directory.GetFiles(folder, "screenshot-*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
        var picture = Picture.Load(shot);
        File.Delete(shot);
        return picture.Count(640 - 16, 360 - 16, 32, 32, colour);
    }

    private static void Expect(ProgramRun run, string line, int after) =>
        Assert.True(run.WaitForLine(line, StepTimeout, after), $"no '{line}'\n{run.Transcript}");

    // A press and a release in separate frames even when the machine is busy and frames are
    // slow (in one frame both are lost): buttons take a long hold.
    private static void Click(int x, int y)
    {
        Tools.Xdotool(Display, "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Press(TimeSpan.FromMilliseconds(400));
    }

    // A tap on the world must end within 0.3 s of the game clock.
    private static void Tap() => Press(TimeSpan.FromMilliseconds(150));

    private static void Press(TimeSpan hold)
    {
        Tools.Xdotool(Display, "mousedown", "1");
        Thread.Sleep(hold);
        Tools.Xdotool(Display, "mouseup", "1");
        Thread.Sleep(300);
    }

    private static void HoldKey(string key)
    {
        Tools.Xdotool(Display, "keydown", key);
        Thread.Sleep(400);
        Tools.Xdotool(Display, "keyup", key);
    }
}
