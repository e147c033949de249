/*
 * Turns the argument list into one settings object in a single left-to-right pass. TryParse fills
 * a new instance through its private setters, and Count checks the whole-number options that have
 * a lower bound. Parsing stops at the first bad argument, while the rule that ties two options
 * together waits until the whole list has been read. Settings of a nullable type stay null when
 * their option is absent, so a reader can tell "not given" from a given value.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The program's command line.</summary>
public sealed class ProgramOptions
{
    /// <summary>
    /// The window size and the 0.333 limit are typed out here by hand, so a change to the defaults
    /// of Width and Height or to MaxFrameSeconds must be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: FarmhouseEscape [options]
          --resources DIR         scenes and prefabs from DIR instead of the game's own
          --scene NAME            open scene NAME instead of the first in the build order
          --frames N              quit after N frames
          --screenshot-frame N    write a screenshot of frame N (see --screenshot)
          --screenshot PATH       where that screenshot goes (default screenshots/frame-N.png)
          --width W, --height H   window size in pixels (default 1280 by 720)
          --seed N                seed of the game's random numbers
          --frame-seconds S       step the game S seconds a frame (0 < S <= 0.333) instead of
                                  by the real frame time, so frame N shows the same moment
                                  however fast the machine draws
          --banner                show the advertising banner from the first frame, as it
                                  stands after the start-up chain (for a scene opened directly)
          --trace                 log the hand, posture, clock, panels, pointer lock, reticle
                                  and view as they change ("trace: ..." lines, for tests)
          --bench-frames N        play a few seconds, then draw N frames from fixed views (the
                                  start view and a tour of the level), the scene shader taking
                                  turns with raylib's plain calls on the same meshes; print the
                                  cost of each, ending with "lit/plain R", then quit
          --bench-load SCENE      on the chapter screen (--scene chapters), press the button of
                                  chapter SCENE, time the frame it loads in and the 2 s after,
                                  then quit
          --bench-play S          play S seconds at the screen's rate with the grandmother chasing
                                  the player, time the frames, then quit
          --help                  this text
        Keys: F12 writes a screenshot to screenshots/.
        """;

    /// <summary>Longest fixed frame time, seconds: the game clamps longer frames to it anyway.</summary>
    public const float MaxFrameSeconds = 0.333f;

    public string? ResourcesFolder { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public int? ScreenshotFrame { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public int? Seed { get; private set; }
    public float? FrameSeconds { get; private set; }
    public int? BenchFrames { get; private set; }
    public string? BenchLoad { get; private set; }
    public int? BenchPlaySeconds { get; private set; }
    public bool Help { get; private set; }
    public bool Banner { get; private set; }
    public bool Trace { get; private set; }

    /// <summary>Where the frame's screenshot goes, when one was asked for.</summary>
    public string? ScreenshotFile =>
        ScreenshotFrame is { } n ? ScreenshotPath ?? Path.Combine("screenshots", $"frame-{n}.png") : null;

    /// <summary>
    /// On failure the options object is still non-null and holds what was read before the bad
    /// argument, so callers must test the result first. A repeated option overwrites the earlier
    /// value. Asking for help does not end the pass: a later mistake still makes the parse fail.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out ProgramOptions options, out string error)
    {
        options = new ProgramOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                options.Help = true;
                continue;
            }
            // Switches are handled before the value check below, so they can stand last on the
            // line and never swallow the next argument.
            if (arg is "--banner" or "--trace")
            {
                if (arg == "--banner") options.Banner = true;
                else options.Trace = true;
                continue;
            }
            // Values are consumed together with their option, so an argument without dashes here
            // is a stray one: "--width 800 600" takes 800 and stops at 600.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{arg}'";
                return false;
            }
            // This comes before the name is looked up, so an unknown option at the very end is
            // reported as lacking a value.
            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return false;
            }
            // Stepping i here makes the loop's own increment land on the next option. The value is
            // taken as it stands, even with dashes: "--scene --trace" sets the scene to "--trace"
            // and leaves tracing off.
            string value = args[++i];
            switch (arg)
            {
                case "--resources": options.ResourcesFolder = value; break;
                case "--scene": options.Scene = value; break;
                case "--bench-load": options.BenchLoad = value; break;
                case "--screenshot": options.ScreenshotPath = value; break;
                case "--frames": if (!Count(arg, value, 1, out var f, ref error)) return false; options.Frames = f; break;
                case "--screenshot-frame": if (!Count(arg, value, 1, out var s, ref error)) return false; options.ScreenshotFrame = s; break;
                case "--width": if (!Count(arg, value, 160, out var w, ref error)) return false; options.Width = w; break;
                case "--height": if (!Count(arg, value, 120, out var h, ref error)) return false; options.Height = h; break;
                case "--bench-play": if (!Count(arg, value, 1, out var p, ref error)) return false; options.BenchPlaySeconds = p; break;
                case "--bench-frames": if (!Count(arg, value, 2, out var b, ref error)) return false; options.BenchFrames = b; break;
                case "--frame-seconds":
                    // The style admits no sign, exponent or spaces, so "-0.1" and "1e-2" are
                    // refused, and the invariant culture keeps the point as decimal mark on every
                    // machine. The range is tested in negated form so that NaN, which fails both
                    // comparisons, is refused too.
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f && dt <= MaxFrameSeconds))
                    {
                        error = $"--frame-seconds needs a number of seconds above 0 and at most {MaxFrameSeconds.ToString(CultureInfo.InvariantCulture)}, not '{value}'";
                        return false;
                    }
                    options.FrameSeconds = dt;
                    break;
                case "--seed":
                    // A leading sign is allowed, so negative seeds work; a number beyond the range
                    // of int is refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        // Checked after the loop because the two options may come in either order. The reverse is
        // fine: a frame without a path gets the default file name.
        if (options.ScreenshotPath != null && options.ScreenshotFrame == null)
        {
            error = "--screenshot needs --screenshot-frame N to say which frame";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Accepts digits only, so "+5", "1,000" and numbers too big for int fail like words do.
    /// "--width 100" parses but is below 160, so it fails with the same message. On success error
    /// is left untouched.
    /// </summary>
    private static bool Count(string option, string value, int min, out int result, ref string error)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= min) return true;
        error = $"{option} needs a whole number of at least {min}, not '{value}'";
        return false;
    }
}
