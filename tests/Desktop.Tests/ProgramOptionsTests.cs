/*
 * Checks the command line parser from both sides: accepted lines by the option values they yield,
 * refused ones by the exact message. TryParse returns false with a reason instead of throwing, and
 * the tests that expect success pass that reason to the assertion so that a failure shows it.
 * Changing the wording of a message therefore means changing the rows here too.
 */
using Xunit;

namespace Desktop.Tests;

public sealed class ProgramOptionsTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        Assert.True(ProgramOptions.TryParse(
            ["--resources", "fx", "--scene", "probe", "--frames", "30", "--screenshot-frame", "5", "--screenshot", "a/b.png", "--width", "800", "--height", "600", "--seed", "-3", "--frame-seconds", "0.05"],
            out var o, out var error), error);

        Assert.Equal(("fx", "probe", 30, 5, "a/b.png"), (o.ResourcesFolder, o.Scene, o.Frames, o.ScreenshotFrame, o.ScreenshotFile));
        // The seed shows that a value may itself begin with a dash: -3 is taken as the value of
        // --seed, not as another option.
        Assert.Equal((800, 600, -3, 0.05f), (o.Width, o.Height, o.Seed, o.FrameSeconds));
        Assert.False(o.Banner || o.Trace);
    }

    [Fact]
    public void The_switches_take_no_value_and_leave_the_next_option_alone()
    {
        // Each switch stands where taking a value would show: if --banner took one, it would
        // swallow --scene and leave 'game' as a stray argument.
        var o = Parse("--banner", "--scene", "game", "--trace");
        Assert.Equal((true, true, "game"), (o.Banner, o.Trace, o.Scene));
    }

    [Fact]
    public void The_benchmark_options_are_read_with_their_values()
    {
        Assert.True(ProgramOptions.TryParse(["--bench-frames", "440", "--bench-load", "game2", "--bench-play", "60"], out var o, out var error), error);

        Assert.Equal((440, "game2", 60), (o.BenchFrames, o.BenchLoad, o.BenchPlaySeconds));
    }

    [Fact]
    public void With_no_options_the_window_is_1280_by_720_and_nothing_else_is_set()
    {
        Assert.True(ProgramOptions.TryParse([], out var o, out _));

        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null means the option was not given. Zero could not be asked for anyway, since --frames
        // starts at 1 and --frame-seconds must be above 0.
        Assert.Null(o.Frames);
        Assert.Null(o.FrameSeconds);
        Assert.Null(o.ScreenshotFile);
    }

    /// <summary>
    /// The file name is built from the frame number when no file is given. The reverse, a file
    /// without a frame, is refused.
    /// </summary>
    [Fact]
    public void A_screenshot_frame_alone_goes_to_the_screenshot_folder() =>
        Assert.Equal(Path.Combine("screenshots", "frame-7.png"), Parse("--screenshot-frame", "7").ScreenshotFile);

    /// <summary>
    /// The reason comes first in each row because the params array has to be last. Numbers out of
    /// range and words that are no number get the same message, with the bad text quoted in it.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast", "1")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--bench-play needs a whole number of at least 1, not '0'", "--bench-play", "0")]
    [InlineData("unexpected argument 'game'", "game")]
    [InlineData("--screenshot needs --screenshot-frame N to say which frame", "--screenshot", "x.png")]
    [InlineData("--frame-seconds needs a number of seconds above 0 and at most 0.333, not '0'", "--frame-seconds", "0")]
    [InlineData("--frame-seconds needs a number of seconds above 0 and at most 0.333, not '0.5'", "--frame-seconds", "0.5")]
    [InlineData("--frame-seconds needs a number of seconds above 0 and at most 0.333, not 'fast'", "--frame-seconds", "fast")]
    [InlineData("--width needs a whole number of at least 160, not '10'", "--width", "10")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        Assert.False(ProgramOptions.TryParse(args, out _, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// For lines that must parse: a refusal fails the test with the parser's own message.
    /// </summary>
    private static ProgramOptions Parse(params string[] args)
    {
        Assert.True(ProgramOptions.TryParse(args, out var o, out var error), error);
        return o;
    }
}
