using System.Globalization;

namespace Game.Tests.Hostile;

/// <summary>
/// How many inputs a fuzz test tries and from which seed: short by default, so CI stays quick; a
/// long run on request, such as <c>LOADER_FUZZ_COUNT=100000 dotnet test tests/Game.Tests --filter LoaderFuzz</c>.
/// Each input is made from the seed and its own index, so a failure names both and replays alone
/// (<c>..._FIRST</c> starts the run at that index).
/// </summary>
internal sealed record FuzzSettings(int Count, int Seed, int First)
{
    /// <summary>The settings under a prefix (CONFIG_FUZZ_COUNT, CONFIG_FUZZ_SEED, CONFIG_FUZZ_FIRST).</summary>
    public static FuzzSettings Read(string prefix, int count, int seed) =>
        new(Number(prefix + "_COUNT", count, 1), Number(prefix + "_SEED", seed, int.MinValue), Number(prefix + "_FIRST", 0, 0));

    /// <summary>Inputs below which a run is a replay, too few to ask how they spread over the endings.</summary>
    public const int FewestForTally = 50;

    /// <summary>The random source of input <paramref name="index"/>, the same whatever ran before it.</summary>
    public Random RandomFor(int index) => new(unchecked(Seed * 1_000_003 + index * 7_919));

    public IEnumerable<int> Indices => Enumerable.Range(First, Count);

    public string Describe(string prefix) => $"seed {Seed}, inputs {First} to {First + Count - 1} ({prefix}_SEED, {prefix}_FIRST, {prefix}_COUNT)";

    private static int Number(string name, int fallback, int least)
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= least
            ? v
            : throw new InvalidOperationException($"{name}='{text}' is not a usable value");
    }
}
