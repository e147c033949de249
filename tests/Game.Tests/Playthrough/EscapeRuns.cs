using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Playthrough;

/// <summary>
/// Runs an escape route on several seeds in one game mode, one fresh host per seed, and prints a
/// table of what came of each: escaped or not, deaths on the way, game minutes played. A run
/// counts as an escape only once its finish scene has played to its end.
/// </summary>
internal static class EscapeRuns
{
    /// <summary>Most times a level may start again (a catch by the dog in chapter 2 while its gate is locked) before the run counts as lost.</summary>
    private const int MaxRestarts = 4;

    public sealed record Row(int Seed, bool Escaped, int Deaths, float Minutes, int Evasions, int Hidings, int Shots, int Baits, string Note);

    /// <summary>Plays the route on each seed; prints the table; fails on the first seed that did not escape.</summary>
    public static void Play(ITestOutputHelper output, string route, int mode, int[] seeds, string scene, string finish,
        Action<PlaythroughBot, HeadlessHost> play)
    {
        var rows = new List<Row>();
        foreach (int seed in seeds)
        {
            var host = new HeadlessHost(GameAssembly.Assembly, seed);
            VariblesGlobal.GameMode = mode;
            host.LoadScene(scene);
            host.StepSeconds(1f);
            PlaythroughBot? bot = null;
            string note = "";
            bool escaped = false;
            int earlierDeaths = 0;
            try
            {
                // A catch that starts the level again sends the player back to its beginning.
                for (int start = 0; ; start++)
                {
                    bot = new PlaythroughBot(host);
                    try
                    {
                        play(bot, host);
                        break;
                    }
                    catch (PlaythroughBot.LevelRestartedException) when (start < MaxRestarts)
                    {
                        earlierDeaths += bot.Deaths;
                        host.Step();
                    }
                }
                escaped = FinishPlaysToItsEnd(host, finish, out note);
                if (escaped && host.World.ExceptionCount > 0) (escaped, note) = (false, $"{host.World.ExceptionCount} exceptions in components");
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException)
            {
                note = e.Message;
            }
            catch (PlaythroughBot.LevelRestartedException)
            {
                note = $"the level started again {MaxRestarts + 1} times; the last time: {string.Join("; ", bot!.Catches)}; sightings: {string.Join("; ", bot.Sightings)}";
            }
            catch (Exception e) when (e is PlaythroughBot.CaughtException or PlaythroughBot.EvadedException)
            {
                note = $"caught too often: {string.Join("; ", bot!.Catches)}; sightings: {string.Join("; ", bot.Sightings)}";
            }
            rows.Add(new Row(seed, escaped, earlierDeaths + (bot?.Deaths ?? 0), (float)(host.World.Clock.Now / 60.0), bot?.Evasions ?? 0, bot?.Hidings ?? 0, bot?.Shots ?? 0, bot?.Baits ?? 0, note));
        }

        output.WriteLine($"{route}, {ModeName(mode)} mode");
        output.WriteLine("seed | escaped | deaths | game minutes | out of sight | hid | shots | meat");
        foreach (var r in rows)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Seed,4} | {(r.Escaped ? "yes" : "no"),7} | {r.Deaths,6} | {r.Minutes,12:0.0} | {r.Evasions,12} | {r.Hidings,3} | {r.Shots,5} | {r.Baits,4}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"total: {rows.Count(r => r.Escaped)} of {rows.Count} escaped, {rows.Sum(r => r.Deaths)} deaths, {rows.Sum(r => r.Minutes):0.0} game minutes"));
        foreach (var r in rows.Where(r => !r.Escaped)) output.WriteLine($"seed {r.Seed}: {r.Note}");
        foreach (var r in rows.Where(r => !r.Escaped)) Assert.Fail($"seed {r.Seed}: {r.Note}");
    }

    public static string ModeName(int mode) => mode switch { 0 => "ghost", 1 => "classic", 2 => "hard", 3 => "easy", _ => mode.ToString(CultureInfo.InvariantCulture) };

    /// <summary>
    /// The finish scene is running and its sequence has come to its rest: in "final" both win panels
    /// and the finish camera at its last turn; in "final2" both panels of the chapter's end.
    /// </summary>
    public static bool FinishPlaysToItsEnd(HeadlessHost host, string finish, out string note)
    {
        host.Step(2);
        if (host.SceneName != finish)
        {
            note = $"the escape left scene '{host.SceneName}' running, not '{finish}'";
            return false;
        }
        bool ended = host.StepUntil(() => finish == "final"
            ? host.Find("Panel2") != null && host.Find("CameraFinish")?.GetComponent<CameraFinish>() is { Stage: 2 }
            : host.Find("Panel1") != null && host.Find("Panel2") != null, maxFrames: 60 * 60);
        note = ended ? "" : $"the finish sequence of '{finish}' did not come to its end";
        return ended && host.SceneName == finish;
    }
}
