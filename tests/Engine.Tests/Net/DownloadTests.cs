using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Net;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Net;

public sealed class DownloadTests : IDisposable
{
    private static readonly byte[] Picture = File.ReadAllBytes(Path.Combine(UiWorld.FixtureRoot, "pictures", "check.png"));

    private readonly TinyHttpServer _server = new();
    private readonly UiWorld _ui = new();

    private DownloadService Service => DownloadService.Of(_ui.Host.World);

    public void Dispose() => _server.Dispose();

    // Steps frames until the download is handed over (the transfer runs in real time).
    private void StepUntilDone(DownloadRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _ui.Host.Step();
            if (!request.IsDone) Thread.Sleep(2);
        }
        Assert.True(request.IsDone, $"download of {request.Url} did not finish");
    }

    [Fact]
    public void A_routine_waits_for_a_text_and_resumes_on_the_main_thread()
    {
        _server.On("/config.txt", "CounterBegin5CounterLast\nКонфигурация");
        var waiter = new GameObject("PASTEBINSERVER").AddComponent<DownloadWaiter>();
        waiter.Url = _server.Url("/config.txt");

        _ui.Host.Step();
        Assert.NotNull(waiter.Request);
        StepUntilDone(waiter.Request);
        _ui.Host.Step();

        Assert.False(waiter.Request.HasError, waiter.Request.Error);
        Assert.Equal(200, waiter.Request.StatusCode);
        Assert.Equal("CounterBegin5CounterLast\nКонфигурация", waiter.Received);
        Assert.Equal(Environment.CurrentManagedThreadId, waiter.ResumedOnThread);
        Assert.Equal(0, Service.RunningCount);
    }

    [Fact]
    public void An_image_arrives_as_a_texture()
    {
        _server.On("/promo.png", 200, Picture, "image/png");

        var request = Download.Image(_server.Url("/promo.png"));
        StepUntilDone(request);

        Assert.False(request.HasError, request.Error);
        Assert.NotNull(request.Texture);
        Assert.Equal((2, 2), (request.Texture.Width, request.Texture.Height));
        Assert.Equal(new Color(0, 1, 0), request.Texture.PixelAt(1, 0));
    }

    public static TheoryData<string, string> TextFailures() => new()
    {
        { "/missing", "HTTP 404" },
        { "/slow", "no complete answer within 0.3 s" },
        { "/big", "larger than the limit of 1048576 bytes" },
        { "/big-unannounced", "larger than the limit of 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(TextFailures))]
    public void A_failed_text_download_gives_an_error_and_an_empty_text(string path, string reason)
    {
        var big = new byte[(1 << 20) + 1];
        _server.On("/slow", 200, Encoding.UTF8.GetBytes("late"), delay: TimeSpan.FromSeconds(5))
            .On("/big", 200, big)
            .On("/big-unannounced", 200, big, announceLength: false);
        // A short limit in place of the real 15 s keeps the slow case quick.
        Service.TimeLimit = TimeSpan.FromMilliseconds(300);

        var request = Download.Text(_server.Url(path));
        StepUntilDone(request);

        Assert.True(request.HasError);
        Assert.Contains(reason, request.Error);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("ar-SA")]
    public void The_time_limit_reads_the_same_whatever_the_machine_s_language(string culture)
    {
        _server.On("/slow", 200, Encoding.UTF8.GetBytes("late"), delay: TimeSpan.FromSeconds(5));
        Service.TimeLimit = TimeSpan.FromMilliseconds(300);
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The download's worker takes the culture with it.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var request = Download.Text(_server.Url("/slow"));
            StepUntilDone(request);
            Assert.Equal("no complete answer within 0.3 s", request.Error);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.farmhouse.escape")]
    [InlineData("ftp://127.0.0.1/config.txt")]
    public void A_redirect_away_from_the_web_is_refused_and_said_to_be_one(string location)
    {
        _server.Redirect("/moved", location);

        var request = Download.Text(_server.Url("/moved"));
        StepUntilDone(request);

        Assert.True(request.HasError);
        Assert.Equal("", request.Text);
        Assert.Equal($"HTTP 302: redirect to '{location}' refused (only http and https are followed)", request.Error);
        Assert.Equal(302, request.StatusCode);
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        _server.Redirect("/moved", _server.Url("/config.txt")).On("/config.txt", "CounterBegin5CounterLast");

        var request = Download.Text(_server.Url("/moved"));
        StepUntilDone(request);

        Assert.False(request.HasError, request.Error);
        Assert.Equal("CounterBegin5CounterLast", request.Text);
    }

    [Fact]
    public void A_text_of_exactly_the_size_limit_is_accepted()
    {
        _server.On("/full", 200, Enumerable.Repeat((byte)'a', 1 << 20).ToArray(), announceLength: false);

        var request = Download.Text(_server.Url("/full"));
        StepUntilDone(request);

        Assert.False(request.HasError, request.Error);
        Assert.Equal(1 << 20, request.Text.Length);
    }

    [Fact]
    public void A_refused_connection_is_an_error_not_an_exception()
    {
        var request = Download.Text($"http://127.0.0.1:{TinyHttpServer.ClosedPort()}/config.txt");
        StepUntilDone(request);

        Assert.True(request.HasError);
        Assert.Contains("could not connect", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(0, _ui.Host.World.ExceptionCount);
    }

    [Theory]
    [InlineData("/words", "not a picture")]
    [InlineData("/huge", "over the limit of 3 pixels")]
    [InlineData("/empty", "no bytes")]
    public void Bytes_that_make_no_acceptable_picture_give_an_error_and_no_texture(string path, string reason)
    {
        _server.On("/words", 200, Encoding.UTF8.GetBytes("this is not a picture at all"), "image/png")
            .On("/huge", 200, Picture, "image/png")
            .On("/empty", 200, Array.Empty<byte>(), "image/png");
        Service.MaxImagePixels = 3;

        var request = Download.Image(_server.Url(path));
        StepUntilDone(request);

        Assert.True(request.HasError);
        Assert.Contains(reason, request.Error);
        Assert.Null(request.Texture);
    }

    [Fact]
    public void A_file_shipped_in_the_resources_downloads_by_its_file_address()
    {
        var request = Download.Text(Download.ResourceAddress("texts/link.txt"));
        StepUntilDone(request);

        Assert.False(request.HasError, request.Error);
        Assert.Equal("https://example.com/promo\n", request.Text);
    }

    [Fact]
    public void A_file_shipped_in_the_resources_downloads_by_its_resource_path()
    {
        var request = Download.Text("resources:texts/link.txt");
        StepUntilDone(request);

        Assert.False(request.HasError, request.Error);
        Assert.Equal("https://example.com/promo\n", request.Text);
    }

    [Theory]
    [InlineData("", "no address")]
    [InlineData("resources:", "no file '' in the game's resources")]
    [InlineData("resources:texts/none.txt", "no file 'texts/none.txt'")]
    [InlineData("resources:texts/../texts/link.txt", "no file")]
    [InlineData("resources:../Engine.Tests.dll", "no file")]
    [InlineData("resources:/etc/hostname", "no file")]
    [InlineData("resources:texts\\link.txt", "no file")]
    [InlineData("promo.png", "not an absolute address")]
    [InlineData("ftp://127.0.0.1/promo.png", "unsupported address kind 'ftp'")]
    [InlineData("file:///etc/hostname", "outside the game's resources")]
    [InlineData("RESOURCES/../../Engine.Tests.dll", "outside the game's resources")]
    [InlineData("RESOURCES/texts/none.txt", "outside the game's resources")]
    public void Addresses_that_cannot_be_fetched_fail_at_once(string url, string reason)
    {
        url = url.Replace("RESOURCES/", new Uri(UiWorld.FixtureRoot + "/").AbsoluteUri);

        var request = Download.Text(url);

        Assert.True(request.IsDone);
        Assert.True(request.HasError);
        Assert.Contains(reason, request.Error);
        Assert.Equal(0, Service.RunningCount);
    }
}
