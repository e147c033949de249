using System.Globalization;

namespace Monkey.Tests;

/// <summary>
/// How long and with which seed the monkey runs. Short by default, so CI stays quick; a long
/// run on request: <c>MONKEY_MINUTES=10 MONKEY_SEED=42 dotnet test tests/Monkey.Tests</c>.
/// A failure names the seed and the frame, so the same settings replay it.
/// </summary>
internal static class MonkeySettings
{
    /// <summary>Simulated minutes per scene when nothing is asked for (30 s of game time).</summary>
    private const double ShortMinutes = 0.5;

    private const int DefaultSeed = 1729;

    /// <summary>Simulated minutes spent in each scene (MONKEY_MINUTES).</summary>
    public static double MinutesPerScene => Read("MONKEY_MINUTES", ShortMinutes, v => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : null);

    /// <summary>The seed of the random input (MONKEY_SEED).</summary>
    public static int Seed => Read("MONKEY_SEED", DefaultSeed, v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : null);

    /// <summary>Frames of 1/60 s in a span of simulated minutes.</summary>
    public static int FramesFor(double minutes) => (int)Math.Ceiling(minutes * 60.0 * 60.0);

    public static string Describe => $"seed {Seed}, {MinutesPerScene.ToString("0.##", CultureInfo.InvariantCulture)} simulated minutes per scene (MONKEY_SEED, MONKEY_MINUTES)";

    private static T Read<T>(string name, T fallback, Func<string, T?> parse) where T : struct
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return parse(text.Trim()) ?? throw new InvalidOperationException($"{name}='{text}' is not a usable value");
    }
}
