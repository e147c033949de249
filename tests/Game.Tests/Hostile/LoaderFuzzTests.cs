using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Data;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Hostile;

/// <summary>
/// The shipped scene and prefab files, mutated by a seeded generator and read by the real loader:
/// flipped bytes, lines dropped, doubled and swapped, indents shifted, numbers swapped for huge,
/// negative, NaN and text values, anchors and aliases put in. Every mutant loads or is refused
/// with the loader's file:line error, none takes over a second, and nothing that loads leaves a
/// pose in the world that is not a finite number. The count is settable (LOADER_FUZZ_COUNT; see
/// <see cref="FuzzSettings"/>).
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    private const string Prefix = "LOADER_FUZZ";
    private static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(1);

    /// <summary>A load still running after this has hung: the mutant is named and the run ends.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    private static readonly string[] OddNumbers =
        ["3e38", "-3e38", "1e39", "-1", "-99999", "NaN", ".nan", ".inf", "-.inf", "Infinity", "banana", "99999999999999999999", "0x10", "1,5", "", "~"];

    private static readonly Regex Number = new(@"-?\d+(\.\d+)?", RegexOptions.CultureInvariant);
    private static readonly Regex ErrorHead = new(@"\A(?<file>[^:\n]+\.yaml):(?<line>[0-9]+): \S", RegexOptions.CultureInvariant);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "loader-fuzz-" + Guid.NewGuid().ToString("N"));

    public LoaderFuzzTests()
    {
        var shipped = HeadlessHost.SharedStore(GameAssembly.Assembly);
        foreach (var file in shipped.Files)
        {
            var to = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(shipped.FullPath(file)!, to);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Every_mutant_of_a_shipped_data_file_loads_or_gives_a_file_line_error_quickly_and_leaves_no_broken_pose()
    {
        var settings = FuzzSettings.Read(Prefix, count: 300, seed: 1301);
        var shipped = HeadlessHost.SharedStore(GameAssembly.Assembly);
        var files = shipped.SceneNames.Select(s => $"{ResourceStore.SceneFolder}/{s}.yaml")
            .Concat(shipped.PrefabPaths.Select(p => p + ".yaml")).ToArray();
        var originals = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(_root, f)));

        int loaded = 0, refused = 0;
        var slowest = TimeSpan.Zero;
        foreach (int i in settings.Indices)
        {
            var random = settings.RandomFor(i);
            string file = files[random.Next(files.Length)];
            var (mutant, what) = Mutate(random, originals[file]);
            string context = $"mutant {i} of {file} ({what}) of {settings.Describe(Prefix)}";
            string full = Path.Combine(_root, file);
            File.WriteAllBytes(full, mutant);
            try
            {
                var clock = Stopwatch.StartNew();
                DataFileException? error;
                HeadlessHost? host;
                try
                {
                    // On a worker, so that a load that never ends fails the test instead of holding it.
                    var load = Task.Run(() => Load(file));
                    if (await Task.WhenAny(load, Task.Delay(HangLimit)) != load)
                        throw new Xunit.Sdk.XunitException($"{context}: the load did not end within {HangLimit.TotalSeconds} s");
                    (error, host) = await load;
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException)
                {
                    throw new Xunit.Sdk.XunitException($"{context}: not the loader's error: {e}\nThe mutant:\n{Encoding.UTF8.GetString(mutant)}");
                }
                clock.Stop();
                if (clock.Elapsed > slowest) slowest = clock.Elapsed;
                Assert.True(clock.Elapsed < LoadLimit, $"{context}: took {clock.Elapsed.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms");
                if (error == null)
                {
                    loaded++;
                    AssertFinitePoses(host!, context);
                    continue;
                }
                refused++;
                var head = ErrorHead.Match(error.Message);
                Assert.True(head.Success && head.Groups["file"].Value == file && error.Line >= 1, $"{context}: refused without its file and line: {error.Message}");
            }
            finally
            {
                File.WriteAllBytes(full, originals[file]);
            }
        }
        // The generator reaches both endings, or the test would prove little (a replay of one input aside).
        if (settings.Count >= FuzzSettings.FewestForTally) Assert.True(loaded > 0 && refused > 0, $"{loaded} loaded, {refused} refused");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loader fuzz: {settings.Count} mutants, {loaded} loaded, {refused} refused, slowest load {slowest.TotalMilliseconds:0} ms"));
    }

    // Loads a scene and runs a frame, or makes an instance of a prefab; the loader's error if refused.
    private (DataFileException? Error, HeadlessHost? Host) Load(string file)
    {
        try
        {
            var store = new ResourceStore(_root, GameAssembly.Assembly);
            var host = new HeadlessHost(GameAssembly.Assembly, resources: store);
            if (file.StartsWith(ResourceStore.SceneFolder + "/", StringComparison.Ordinal))
            {
                host.LoadScene(file[(ResourceStore.SceneFolder.Length + 1)..^5]);
            }
            else
            {
                var prefab = store.Load(file[..^5], quiet: true);
                Assert.NotNull(prefab);
                GameObject.Instantiate(prefab);
            }
            host.Step();
            return (null, host);
        }
        catch (DataFileException e)
        {
            return (e, null);
        }
    }

    private static void AssertFinitePoses(HeadlessHost host, string context)
    {
        foreach (var obj in host.World.Objects)
        {
            var t = obj.Transform;
            var (p, r, s) = (t.Position, t.Rotation, t.LossyScale);
            bool finite = Finite(p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z);
            Assert.True(finite, string.Create(CultureInfo.InvariantCulture, $"{context}: '{t.Path}' stands at {p}, turned {r}, scaled {s}"));
        }
    }

    private static bool Finite(params float[] values) => values.All(float.IsFinite);

    // One to three mutations of one kind or another; the kinds are named for the failure message.
    private static (byte[] Bytes, string What) Mutate(Random random, byte[] original)
    {
        var what = new List<string>();
        var bytes = original;
        int count = random.Next(1, 4);
        for (int m = 0; m < count; m++)
        {
            int kind = random.Next(7);
            if (kind == 0)
            {
                bytes = (byte[])bytes.Clone();
                int at = random.Next(bytes.Length);
                bytes[at] ^= (byte)(1 << random.Next(8));
                what.Add($"byte {at} flipped");
                continue;
            }
            var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
            int line = random.Next(lines.Count);
            switch (kind)
            {
                case 1:
                    lines.RemoveAt(line);
                    what.Add($"line {line + 1} dropped");
                    break;
                case 2:
                    lines.Insert(line, lines[line]);
                    what.Add($"line {line + 1} doubled");
                    break;
                case 3:
                    int other = random.Next(lines.Count);
                    (lines[line], lines[other]) = (lines[other], lines[line]);
                    what.Add($"lines {line + 1} and {other + 1} swapped");
                    break;
                case 4:
                    int shift = random.Next(2) == 0 ? -random.Next(1, 3) : random.Next(1, 5);
                    lines[line] = shift > 0 ? new string(' ', shift) + lines[line] : lines[line][Math.Min(-shift, lines[line].Length - lines[line].TrimStart(' ').Length)..];
                    what.Add($"line {line + 1} shifted by {shift}");
                    break;
                case 5:
                    line = PickLine(random, lines, l => Number.IsMatch(l));
                    var numbers = Number.Matches(lines[line]);
                    if (numbers.Count == 0) break;
                    var number = numbers[random.Next(numbers.Count)];
                    string odd = OddNumbers[random.Next(OddNumbers.Length)];
                    lines[line] = lines[line][..number.Index] + odd + lines[line][(number.Index + number.Length)..];
                    what.Add($"a number on line {line + 1} made '{odd}'");
                    break;
                default:
                    // An anchor on one value and an alias of it on another, or either alone.
                    int anchorLine = PickLine(random, lines, l => l.Contains(": ", StringComparison.Ordinal));
                    int aliasLine = PickLine(random, lines, l => l.Contains(": ", StringComparison.Ordinal));
                    int form = random.Next(3);
                    if (form != 1) lines[anchorLine] = lines[anchorLine].Replace(": ", ": &x ", StringComparison.Ordinal);
                    if (form != 0) lines[aliasLine] = Regex.Replace(lines[aliasLine], ": .*", ": *x");
                    what.Add($"anchor on line {anchorLine + 1} / alias on line {aliasLine + 1} (form {form})");
                    break;
            }
            bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines));
        }
        return (bytes, string.Join(", ", what));
    }

    // A line that fits, from a few tries; else any line.
    private static int PickLine(Random random, List<string> lines, Func<string, bool> fits)
    {
        for (int tries = 0; tries < 20; tries++)
        {
            int line = random.Next(lines.Count);
            if (fits(lines[line])) return line;
        }
        return random.Next(lines.Count);
    }
}
