using System.Diagnostics;
using Engine.Net;
using Xunit;

namespace Game.Tests.Hostile;

/// <summary>
/// The ad configuration served byte by byte from a local server: the frames keep coming while
/// it trickles in, and the service ends either configured from what arrived or under its
/// failure rules (the package left uninitialised, the scene's values kept).
/// </summary>
public class SlowConfigurationTests
{
    private const string Config = "CounterBegin5CounterLast NAdmobBegin3NAdmobLast NFANBegin2NFANLast CPbegintrueCPend";

    /// <summary>Pause before each byte: the whole text takes about 0.7 s.</summary>
    private static readonly TimeSpan PerByte = TimeSpan.FromMilliseconds(8);

    /// <summary>Download time limit for the test, so a stalled answer gives up soon (seconds).</summary>
    private const double TimeLimitSeconds = 1.5;

    public static TheoryData<string, bool, int, int, int> Cases => new()
    {
        // how the server answers, package initialised, CountNumber, NAdmob, NFAN afterwards
        { "the whole text", true, 5, 3, 2 },
        { "goes silent after 30 bytes", false, 4, 4, 4 },
        { "closes after 40 of the announced bytes", false, 4, 4, 4 },
        { "no length announced, closes after the second row", false, 5, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_configuration_served_slowly_never_stalls_the_frames_and_ends_by_the_rules(string answer, bool initialised, int count, int nAdmob, int nFan)
    {
        using var server = new DripHttpServer(TimeSpan.FromSeconds(30));
        int secondRowEnd = Config.IndexOf("NAdmobLast", StringComparison.Ordinal) + "NAdmobLast".Length;
        _ = answer switch
        {
            "the whole text" => server.On("/ads.txt", Config, PerByte),
            "goes silent after 30 bytes" => server.On("/ads.txt", Config, PerByte, stallAfter: 30),
            "closes after 40 of the announced bytes" => server.On("/ads.txt", Config, PerByte, closeAfter: 40),
            _ => server.On("/ads.txt", Config, PerByte, closeAfter: secondRowEnd, announceLength: false),
        };
        using var f = new Fixture($$"""
            objects:
              - name: AdService
                active: false
                components:
                  - { type: PASTEBINSERVER, url: "{{server.Url("/ads.txt")}}", NAdmob: 4, NFAN: 4, CountNumber: 4 }
            """);
        var downloads = DownloadService.Of(f.Host.World);
        downloads.TimeLimit = TimeSpan.FromSeconds(TimeLimitSeconds);

        f.Host.World.Objects.Single(o => o.Name == "AdService").SetActive(true);
        var (frames, longestFrameMs, wallMs) = StepWhileDownloading(f, downloads);

        // It really trickled: many frames ran while it did, and none of them waited for it.
        Assert.True(wallMs > 200, $"the download took only {wallMs:0} ms");
        Assert.True(frames >= 10, $"only {frames} frames in {wallMs:0} ms of downloading");
        // A frame that waited for the download would take most of its time.
        Assert.True(longestFrameMs < wallMs / 4, $"a frame took {longestFrameMs:0} ms of the download's {wallMs:0} ms");
        Assert.True(server.BodyBytesSent > 0);

        var service = PASTEBINSERVER.instance!;
        Assert.Equal((initialised, count, nAdmob, nFan), (f.Host.Ads.IsInitialized, service.CountNumber, service.NAdmob, service.NFAN));
        Assert.Equal(0, f.Host.World.ExceptionCount);
        if (!initialised) Assert.Contains(f.Lines, l => l.StartsWith("Ad configuration:", StringComparison.Ordinal));
    }

    // Steps frames at a window's pace until the download is handed over, timing each.
    private static (int Frames, double LongestMs, double WallMs) StepWhileDownloading(Fixture f, DownloadService downloads)
    {
        var wall = Stopwatch.StartNew();
        int frames = 0;
        double longest = 0;
        while (downloads.RunningCount > 0 && wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            var frame = Stopwatch.StartNew();
            f.Host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames++;
            Thread.Sleep(2);
        }
        double wallMs = wall.Elapsed.TotalMilliseconds;
        f.Host.Step();
        return (frames, longest, wallMs);
    }
}
