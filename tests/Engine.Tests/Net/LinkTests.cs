using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Net;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Net;

public class LinkTests
{
    private static readonly string[] Shells = ["sh", "bash", "/bin/sh", "cmd", "cmd.exe", "powershell", "pwsh", "explorer.exe"];

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.farmhouse.escape")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com/page")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("http:///no-host")]
    // Invisible formatting characters, which the address parser would drop: the host shown is not the host opened.
    [InlineData("http://ex\u202Eample.com/")]
    [InlineData("https://example.com\u200B/")]
    [InlineData("https://exa\u00ADmple.com/")]
    [InlineData("https://example.com/\U000E0041")]
    // A user name or password before the host: the first opens elsewhere.example.
    [InlineData("https://store.example.com@elsewhere.example/")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("http://:@example.com/")]
    public void Anything_but_an_http_or_https_address_is_refused_logged_and_never_started(string address)
    {
        var ui = new UiWorld();
        var started = new List<ProcessStartInfo>();
        ui.Host.World.SetService<ILinkOpener>(new DesktopLinkOpener(info => { started.Add(info); return true; }, OSPlatform.Linux));
        var warnings = new List<string>();
        using var _ = Log.Attach((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        bool opened = Links.Open(address);

        Assert.False(opened);
        Assert.Empty(started);
        Assert.Contains(warnings, w => w.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void An_address_that_no_opener_could_be_started_for_is_reported_as_not_opened()
    {
        var ui = new UiWorld();
        ui.Host.World.SetService<ILinkOpener>(new DesktopLinkOpener(info => false, OSPlatform.Linux));
        var warnings = new List<string>();
        using var _ = Log.Attach((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        Assert.False(Links.Open("https://example.com/policy"));
        Assert.Equal(new[] { "Link 'https://example.com/policy': no opener could be started" }, warnings);
    }

    [Theory]
    [InlineData("https://example.com/policy", "https://example.com/policy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/promo?a=1&b=2  ", "https://example.com/promo?a=1&b=2")]
    [InlineData("https://example.com/$(reboot);`id`|x", "https://example.com/$(reboot);%60id%60%7Cx")]
    public void A_web_address_is_opened_as_one_argument_of_the_desktop_opener_without_a_shell(string address, string passed)
    {
        var ui = new UiWorld();
        var started = new List<ProcessStartInfo>();
        ui.Host.World.SetService<ILinkOpener>(new DesktopLinkOpener(info => { started.Add(info); return true; }, OSPlatform.Linux));

        Assert.True(Links.Open(address));

        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { passed }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Each_desktop_starts_its_opener_directly_with_the_address_last(string platform, string program, string[] arguments)
    {
        var address = new Uri("https://example.com/page?x=1");

        var info = DesktopLinkOpener.StartInfoFor(address, OSPlatform.Create(platform));

        Assert.Equal(program, info.FileName);
        Assert.Equal(arguments, info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.DoesNotContain(info.FileName, Shells);
    }

    public static TheoryData<string, string, string[]> Platforms() => new()
    {
        { "LINUX", "xdg-open", ["https://example.com/page?x=1"] },
        { "OSX", "open", ["https://example.com/page?x=1"] },
        { "WINDOWS", "rundll32.exe", ["url.dll,FileProtocolHandler", "https://example.com/page?x=1"] },
    };

    [Fact]
    public void The_store_details_page_is_an_https_address_that_the_opener_accepts()
    {
        var ui = new UiWorld();

        string page = Links.StoreDetailsPage("com.farmhouse.escape");

        Assert.Equal(Links.StoreDetailsPrefix + "com.farmhouse.escape", page);
        Assert.True(Links.Open(page));
        Assert.Equal(new[] { page }, ui.Host.Links.Opened);
    }
}
