using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The game's name, version and identifier, as its own data gives them.</summary>
public sealed class ApplicationFactsTests
{
    [Fact]
    public void The_game_s_data_gives_its_name_version_identifier_and_user_agent_and_the_menu_shows_the_version()
    {
        var host = MenuHost.Real("main");
        host.Step();

        Assert.Equal(("FarmhouseEscape", "1.0", "com.farmhouse.escape"), (host.World.Facts.Name, Application.Version, Application.Identifier));
        Assert.Equal("FarmhouseEscape/1.0", host.World.Facts.UserAgent);
        Assert.Equal("ver. 1.0", MenuHost.LabelOf(host, "TextVersion"));
        // The engine's own values differ, so these came from the game's file.
        Assert.NotEqual(("FarmhouseEscape", "1.0", "com.farmhouse.escape"), (new AppFacts().Name, new AppFacts().Version, new AppFacts().Identifier));
    }
}
