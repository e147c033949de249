/*
 * Renders the entries of the sound table again and checks them against the committed WAV files and
 * against limits on length, level, looping and total size. The per-clip theories receive only a
 * path and look its entry up again, while the facts examine the table as a whole. Comparing with
 * the files depends on rendering being repeatable, and on finding the repository root above the
 * test binaries.
 */
using Engine.Audio;
using SoundGen;
using Xunit;

namespace SoundGen.Tests;

/// <summary>The clips in the game's resources are exactly what the generator makes, and fit for the game.</summary>
public class ShippedClipTests
{
    private const double MinSeconds = 0.1;
    private const double MaxSeconds = 8.0;
    private const long MaxTotalBytes = 4L * 1024 * 1024;

    public static IEnumerable<object[]> Paths => SoundTable.All.Select(e => new object[] { e.Path });

    [Theory]
    [MemberData(nameof(Paths))]
    public void CommittedWavMatchesGeneratorAndLoadsInEngine(string path)
    {
        // Single throws if two entries share a path, so a duplicate fails here as well as in the
        // uniqueness test.
        var entry = SoundTable.All.Single(e => e.Path == path);
        var signal = SoundTable.Render(entry);
        byte[] expected = WavFile.Encode(signal.ToPcm16(), Signal.Rate);
        string file = ResourceFile(path);

        Assert.True(File.Exists(file), $"{path}.wav is missing: run tools/SoundGen");
        // The comparison is byte for byte, header included, so any audible or inaudible change to
        // a generator requires the files to be written again.
        Assert.True(expected.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{path}.wav is stale: run tools/SoundGen");

        var clip = AudioClip.FromWav(path, File.ReadAllBytes(file));
        Assert.Equal((1, Signal.Rate, signal.Length), (clip.Channels, clip.SampleRate, clip.FrameCount));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void ClipIsShortAudibleAndUnclipped(string path)
    {
        var entry = SoundTable.All.Single(e => e.Path == path);
        var signal = SoundTable.Render(entry);

        Assert.InRange(signal.Seconds, MinSeconds, MaxSeconds);
        Assert.All(signal.Data, v => Assert.True(double.IsFinite(v)));
        double peak = signal.Data.Max(Math.Abs);
        // Both values are rounded to three decimals before comparing, so the rendered peak has to
        // land on the one declared in the table.
        Assert.Equal(entry.Peak, peak, 3);
        Assert.True(entry.Peak <= 0.95, "leave headroom below full scale");
        // Root mean square measures the whole clip: a single loud spike can satisfy the peak check
        // and still fail here.
        double rms = Math.Sqrt(signal.Data.Average(v => v * v));
        Assert.True(rms > 0.02, $"{path} is nearly silent (rms {rms:0.000})");
        if (!signal.Looping)
        {
            // One-shots start and end at silence, or the engine plays a click.
            Assert.True(Math.Abs(signal.Data[0]) < 0.01 && Math.Abs(signal.Data[^1]) < 0.01);
        }
    }

    [Fact]
    public void LoopsJoinWithoutAStep()
    {
        var loops = SoundTable.All.Select(e => (e.Path, Signal: SoundTable.Render(e))).Where(x => x.Signal.Looping).ToList();
        Assert.NotEmpty(loops);
        foreach (var (path, signal) in loops)
        {
            // The jump from the last sample to the first must be no bigger than the clip's own
            // sample-to-sample steps around the joint.
            var d = signal.Data;
            // Halving the length keeps the two windows from overlapping in short clips: 1000
            // samples give n = 500, while 60000 give the full 2000.
            int n = Math.Min(2000, d.Length / 2);
            var steps = Enumerable.Range(1, n - 1).Select(i => Math.Abs(d[i] - d[i - 1]))
                .Concat(Enumerable.Range(d.Length - n + 1, n - 1).Select(i => Math.Abs(d[i] - d[i - 1])))
                .Order().ToList();
            // This is the 99th percentile, so a few outliers cannot excuse a bad joint. With n =
            // 2000 there are 3998 sorted steps and index 3958 is taken, leaving 39 above it.
            double typical = steps[(int)(steps.Count * 0.99)];
            Assert.True(Math.Abs(d[0] - d[^1]) <= typical, $"{path} clicks where it loops");
        }
    }

    [Fact]
    public void PlayerFootstepsAreSeveralDistinctClips()
    {
        var steps = SoundTable.All.Where(e => e.Path.StartsWith("Sound/player/footstep", StringComparison.Ordinal))
            .Select(e => SoundTable.Render(e).ToPcm16()).ToList();
        // The movement controller draws from the second clip on and never repeats the last one.
        Assert.True(steps.Count >= 3);
        // Starting b after a compares each pair once and never a clip with itself.
        for (int a = 0; a < steps.Count; a++)
            for (int b = a + 1; b < steps.Count; b++)
                Assert.False(steps[a].AsSpan().SequenceEqual(steps[b]), $"footsteps {a + 1} and {b + 1} are the same");
    }

    [Fact]
    public void TableHasUniquePathsAndShipsUnderTheSizeBudget()
    {
        var paths = SoundTable.All.Select(e => e.Path).ToList();
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.Ordinal).Count());
        // Case-blind file systems would merge paths that differ only in case.
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Length throws for a missing file, so an absent clip fails the test instead of counting
        // as zero bytes.
        long total = paths.Sum(p => new FileInfo(ResourceFile(p)).Length);
        Assert.True(total < MaxTotalBytes, $"sound clips take {total / 1024} KB");
    }

    private static string ResourceFile(string path)
    {
        // Climbs from the test output folder until the solution file appears; Parent is null at
        // the drive root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FarmhouseEscape.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "resources", path + ".wav");
        }
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
