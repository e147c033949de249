using System.Globalization;
using Desktop.Tests.Support;
using Xunit;

namespace Desktop.Tests;

/// <summary>The sound captions in the real program, on the game's own bad ending.</summary>
public sealed class CaptionWindowTests
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(240);

    // A caption's tile at the bottom centre of a 1280 x 720 window, one caption alone: 72 pixels
    // square, 28 above the bottom edge.
    private const int TileX = 604, TileY = 620, Tile = 72;

    // The grandmother's bad ending kicks the view aside at about 20 s and the death sound follows
    // at about 22.3 s: at 23.3 s (frame 1400 at 60 frames a second) the catch is on screen as a
    // skull, drawn in the captions' pale ink on their dark tile; at 27 s it has gone again.
    [RealWindowTheory]
    [InlineData(1400, true)]
    [InlineData(1620, false)]
    public void The_catch_of_a_bad_ending_shows_its_caption_at_the_bottom_of_the_screen_for_a_while(int frame, bool shown)
    {
        using var run = ProgramRun.StartGame(VirtualDisplay.Display ?? throw new InvalidOperationException("No X server for window tests: " + VirtualDisplay.Reason),
            "--scene", "badend", "--frame-seconds", (1.0 / 60).ToString("R", CultureInfo.InvariantCulture),
            "--frames", (frame + 1).ToString(CultureInfo.InvariantCulture), "--screenshot-frame", frame.ToString(CultureInfo.InvariantCulture), "--screenshot", "shots/caption.png");
        Assert.True(run.WaitForExit(RunTimeout), "the program did not quit by itself\n" + run.Transcript);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Transcript}");
        var picture = Picture.Load(Path.Combine(run.WorkFolder, "shots", "caption.png"));

        int ink = picture.Count(TileX, TileY, Tile, Tile, c => c.R > 200 && c.G > 190 && c.B > 170);
        int dark = picture.Count(TileX, TileY, Tile, Tile, c => c.R < 30 && c.G < 30 && c.B < 30);
        if (shown)
        {
            Assert.True(ink > 400, $"only {ink} pixels of the pictogram's ink in the caption's tile");
            Assert.True(dark > 1000, $"only {dark} pixels of the tile's dark back");
        }
        else
        {
            Assert.True(ink < 20, $"{ink} pixels of ink where the caption should have gone");
        }
    }
}
