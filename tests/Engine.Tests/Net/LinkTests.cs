using Engine.Net;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Net;

public class LinkTests
{
    [Fact]
    public void The_store_details_page_is_an_https_address_that_the_opener_accepts()
    {
        var ui = new UiWorld();

        string page = Links.StoreDetailsPage("com.farmhouse.escape");

        Assert.Equal(Links.StoreDetailsPrefix + "com.farmhouse.escape", page);
        Assert.True(Links.Open(page));
        Assert.Equal(new[] { page }, ui.Host.Links.Opened);
    }

    [Fact]
    public void A_program_that_brings_no_link_opener_opens_nothing_and_says_so()
    {
        GameWorld.Current = new GameWorld(new ResourceStore(UiWorld.FixtureRoot));
        var warnings = new List<string>();
        using var _ = Log.Attach((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        Assert.False(Links.Open("https://example.com/policy"));
        Assert.Equal(new[] { "Link 'https://example.com/policy' not opened: nothing in this program opens links" }, warnings);
    }
}
