/*
 * Runs the benchmarks one after another and prints their results as tables on standard output.
 * `Main` parses the options, settles the scene list, then calls the headless, bulk, window and
 * engine sections in turn; the last two can be switched off. The measuring is done by
 * `SceneBench`, `BulkSceneBench`, `DesktopBench` and separate child programs, while the methods
 * here choose what to run and format the figures. A scene that fails or cannot be run becomes a
 * note in its row, so the remaining rows are still produced.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Engine.Hosting;

namespace Game.Bench;

/// <summary>
/// The game's benchmark: every scene headless (load, frame cost, allocations), the real program
/// in its window (frames per second, peak memory) and the physics and navigation benchmarks,
/// printed as tables against the goals. It reports; it never fails on a missed goal.
/// <code>
/// dotnet run -c Release --project bench/Game.Bench [-- --frames N] [--scene NAME]... [--no-window] [--no-engine]
/// </code>
/// </summary>
public static class Program
{
    private const int DefaultFrames = 1200;

    /// <summary>
    /// Returns 2 for bad arguments or an unknown scene, before anything is measured, and 0 once the
    /// sections have run, whatever the figures were.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = Options.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("usage: Game.Bench [--frames N] [--scene NAME]... [--no-window] [--no-engine]");
            return 2;
        }
        Log.ToStandardError = false;
        // Read from this program's own build folder and passed on, so that the desktop program and
        // the engine benchmarks are looked up under the same configuration.
        string configuration = Configuration();
        Console.WriteLine($"Farmhouse Escape benchmark: {Environment.ProcessorCount} cores, {RuntimeInformation.FrameworkDescription}, {configuration} build, {DateTime.Now:yyyy-MM-dd HH:mm}");
        Console.WriteLine();

        var store = HeadlessHost.SharedStore(GameAssembly.Assembly);
        // Without `--scene`, the build order comes first, then the scenes it leaves out. With it,
        // the given names are used as typed, in their order and with repeats kept.
        var scenes = options.Scenes.Count > 0 ? options.Scenes : store.BuildOrder.Concat(store.SceneNames.Where(s => !store.BuildOrder.Contains(s))).ToList();
        var unknown = scenes.Where(s => !store.HasScene(s)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"no such scene: {string.Join(", ", unknown)}");
            return 2;
        }
        HeadlessScenes(scenes, options.Frames);
        BulkScene();
        // The default differs from the headless section: with no scene named, only the chapters
        // are run in a window.
        if (options.Window) RealProgram(store, configuration, options.Scenes.Count > 0 ? options.Scenes : Goals.Chapters);
        if (options.Engine) EngineBenchmarks(configuration);
        return 0;
    }

    /// <summary>
    /// Measures each scene through `SceneBench` and adds one row for it. The rows are held in the
    /// table and printed together at the end.
    /// </summary>
    private static void HeadlessScenes(IReadOnlyList<string> scenes, int frames)
    {
        Console.WriteLine($"## Headless scenes: 1/60 s frames, every adversary active, {frames} frames measured after 5 s, once rehearsals of the same frames have let the runtime optimise the code");
        Console.WriteLine($"Load = data files read and checked + objects made and woken + navigation bake + first frame (median of 5). Goals: load under {Goals.SceneLoadMs:0} ms; in the chapters ({string.Join(", ", Goals.Chapters)}) a median frame under {Goals.ChapterFrameMs} ms and under {Goals.BytesPerFrame:0} bytes allocated per frame.");
        Console.WriteLine();
        if (scenes.Count == 0)
        {
            Console.WriteLine("(no scenes in the build order yet)");
            Console.WriteLine();
            return;
        }
        Console.WriteLine($"Chasing = 3 s more on a fresh host with every adversary made to chase the player each frame (sight flag up, goal at the player), casting its sight ray: median and worst frame, against the same frame goal.");
        var table = new Table("scene", "objects", "data ms", "objects ms", "bake ms", "1st frame ms", "load ms", "load goal",
            "median ms", "p99 ms", "of 16.7 ms", "frame goal", "chasing median ms", "chasing worst ms", "chasing goal", "B/frame", "alloc goal", "gen0 GCs", "notes");
        foreach (var scene in scenes)
        {
            SceneBench.Result r;
            try
            {
                r = SceneBench.Measure(scene, frames);
            }
            catch (Exception e)
            {
                // One failing scene must not stop the others. The blanks fill the columns between
                // the name and the notes, so a column added to the table needs another blank here.
                table.Add(scene, "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", $"failed: {e.GetType().Name}: {e.Message}");
                continue;
            }
            var notes = new List<string>();
            // The scene changed itself while it was being measured, so the row's figures may not
            // belong to the named scene alone.
            if (r.EndScene != r.Scene) notes.Add($"moved on to '{r.EndScene}'");
            if (r.Exceptions > 0) notes.Add($"{r.Exceptions} exceptions logged");
            // Points out an outlier that the reported load time hides: with a load of 200 ms, a
            // slowest one of 450 ms is noted, but 400 ms is not.
            if (r.WorstLoadMs > 2 * r.LoadMs) notes.Add($"slowest load {r.WorstLoadMs:0} ms");
            // The cells must follow the order of the headings above. Frame, chasing and allocation
            // goals are judged for chapters only, and other scenes show "-". A median of 0.25 ms
            // prints as 1.5% of the frame budget.
            table.Add(
                r.Scene, N(r.Objects), F(r.DataMs, 1), F(r.ObjectsMs, 1), F(r.BakeMs, 1), F(r.FirstFrameMs, 1), F(r.LoadMs, 1), Goals.AtMost(r.LoadMs, Goals.SceneLoadMs),
                F(r.MedianFrameMs, 3), F(r.P99FrameMs, 3), $"{r.MedianFrameMs / Goals.FrameBudgetMs:0.0%}",
                r.IsChapter ? Goals.AtMost(r.MedianFrameMs, Goals.ChapterFrameMs) : "-",
                F(r.ChaseMedianMs, 3), F(r.ChaseWorstMs, 3), r.IsChapter ? Goals.AtMost(r.ChaseMedianMs, Goals.ChapterFrameMs) : "-",
                F(r.BytesPerFrame, 0), r.IsChapter ? Goals.AtMost(r.BytesPerFrame, Goals.BytesPerFrame) : "-",
                N(r.Collections), string.Join("; ", notes));
        }
        Console.WriteLine(table);
    }

    private static void BulkScene()
    {
        Console.WriteLine($"## A made-up scene of {Goals.BulkObjects:N0} plain objects: registering them, destroying them in one frame, unloading them");
        Console.WriteLine($"Load = objects made and registered (data already read); destroy = the frame that destroys every root; unload = loading an empty scene over it. Goal: each under {Goals.BulkSceneMs:0} ms.");
        Console.WriteLine();
        var table = new Table("objects", "load ms", "destroy ms", "unload ms", "goal", "notes");
        var r = BulkSceneBench.Measure();
        // One goal covers the three timings, so the slowest is judged: 12, 30 and 8 ms are
        // compared as 30.
        double worst = Math.Max(r.LoadMs, Math.Max(r.DestroyMs, r.UnloadMs));
        table.Add(N(r.Objects), F(r.LoadMs, 1), F(r.DestroyMs, 1), F(r.UnloadMs, 1), Goals.AtMost(worst, Goals.BulkSceneMs),
            r.Left == 0 ? "" : $"{r.Left} objects left after destroying all");
        Console.WriteLine(table);
    }

    /// <summary>
    /// Runs each scene in the desktop program on a virtual display, which is opened once for all of
    /// them and disposed when the method ends.
    /// </summary>
    private static void RealProgram(ResourceStore store, string configuration, IReadOnlyList<string> scenes)
    {
        Console.WriteLine("## The real program in a 1280 x 720 window: frames per second from each chapter's start (capped at 60 by the frame limiter), peak resident memory (VmHWM), renderer cost");
        Console.WriteLine($"Goals: {Goals.FramesPerSecond:0} frames per second or more on software OpenGL, peak memory under {Goals.PeakMegabytes:0} MB. "
            + "The renderer cost is the program's --bench-frames, unthrottled: the median over its fixed views of a frame with the scene shader (lit ms), and its lit/plain against plain raylib calls over the same draw list; bench/Render.Bench has the rest.");
        Console.WriteLine();
        var table = new Table("scene", "fps (capped)", "fps goal", "peak MB", "memory goal", "lit ms", "lit/plain", "notes");
        string? program = DesktopBench.FindProgram(RepoRoot(), configuration, out string problem);
        // The display is opened only if the program was found. `problem` therefore keeps the
        // reason from whichever step failed, and the skipped rows below print it.
        using var display = program == null ? null : XvfbDisplay.Open(out problem);
        foreach (var scene in scenes)
        {
            // The row is still added for each scene, so the table shows what was left out and why.
            if (program == null || display == null)
            {
                table.Add(scene, "", "", "", "", "", "", "skipped: " + problem);
                continue;
            }
            if (!store.HasScene(scene))
            {
                table.Add(scene, "", "", "", "", "", "", $"skipped: no scene '{scene}' yet");
                continue;
            }
            var r = DesktopBench.Measure(program, display.Name, scene);
            // NaN marks a figure that could not be had, and leaves both its cell and its goal
            // blank. If only the renderer run fails, the frame rate and memory are still shown
            // next to the failure note.
            table.Add(
                scene, F(r.FramesPerSecond, 1), double.IsNaN(r.FramesPerSecond) ? "" : Goals.AtLeast(r.FramesPerSecond, Goals.FramesPerSecond),
                F(r.PeakMegabytes, 0), double.IsNaN(r.PeakMegabytes) ? "" : Goals.AtMost(r.PeakMegabytes, Goals.PeakMegabytes),
                F(r.LitFrameMs, 2), double.IsNaN(r.LitOverPlain) ? "" : $"{r.LitOverPlain:0.00}x",
                r.Problem == null ? $"display {display.Name}" : "failed: " + r.Problem);
        }
        Console.WriteLine(table);
    }

    // The physics and navigation benchmarks are programs of their own, built with this one.
    private static void EngineBenchmarks(string configuration)
    {
        // Each program is waited for before the next starts, so they neither compete for the
        // processor nor mix their output.
        foreach (var name in new[] { "Engine.Bench", "Navigation.Bench" })
        {
            Console.WriteLine($"## {name}");
            string dll = Path.Combine(RepoRoot(), "bench", name, "bin", configuration, "net10.0", name + ".dll");
            if (!File.Exists(dll))
            {
                Console.WriteLine($"skipped: {Path.GetRelativePath(RepoRoot(), dll)} is not built");
                Console.WriteLine();
                continue;
            }
            // Output is not redirected, so the child writes straight to this console, below the
            // heading just printed.
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
            start.ArgumentList.Add(dll);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            // A failed child is only reported; `Main` still returns 0.
            if (process.ExitCode != 0) Console.WriteLine($"({name} exited with {process.ExitCode})");
            Console.WriteLine();
        }
    }

    // The folder holding the solution, above this program's build folder.
    private static string RepoRoot()
    {
        // Climbs from the build folder until a folder holds the solution file. If none does, the
        // current directory is used, and paths built on it may then be reported as missing.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FarmhouseEscape.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    // "Release" or "Debug", from this program's own build folder (bin/<configuration>/net10.0/).
    private static string Configuration() => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/', '\\')).Parent?.Name ?? "Release";

    /// <summary>
    /// The invariant culture keeps the decimal point the same on each machine; 1.5 with 3 decimals
    /// gives "1.500".
    /// </summary>
    private static string F(double value, int decimals) => double.IsNaN(value) ? "" : value.ToString("F" + decimals, CultureInfo.InvariantCulture);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty `Scenes` means that none was chosen, and `Main` then picks the defaults.
    /// </summary>
    private sealed record Options(int Frames, List<string> Scenes, bool Window, bool Engine)
    {
        /// <summary>
        /// Returns null on the first argument it does not accept, which makes `Main` print the
        /// usage. No arguments at all are valid and give the defaults.
        /// </summary>
        public static Options? Parse(string[] args)
        {
            var options = new Options(DefaultFrames, new List<string>(), true, true);
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    // Accepts plain digits above zero. "--frames 0", "--frames -5" or a missing
                    // number fails the `when` test and falls through to `default`.
                    case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0:
                        options = options with { Frames = n };
                        // Steps over the number, which would otherwise be read as an option and
                        // rejected.
                        i++;
                        break;
                    case "--scene" when i + 1 < args.Length:
                        // The list is shared by the copies that `with` makes, so names added
                        // before or after another option are kept.
                        options.Scenes.Add(args[++i]);
                        break;
                    case "--no-window":
                        options = options with { Window = false };
                        break;
                    case "--no-engine":
                        options = options with { Engine = false };
                        break;
                    default:
                        return null;
                }
            }
            return options;
        }
    }
}
