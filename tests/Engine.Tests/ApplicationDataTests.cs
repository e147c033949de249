/*
 * Checks how the application file becomes the facts a world reports and the user agent its
 * downloads send. Good and partial files go through a TestWorld, broken ones straight through
 * ApplicationData.Parse or a ResourceStore on a real folder. The last test runs a download against
 * a local HTTP server and reads back the header of each request.
 */
using System.Diagnostics;
using Engine.Data;
using Engine.Net;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests;

/// <summary>The game's name, version and identifier come from its application file, and downloads say them.</summary>
public sealed class ApplicationDataTests
{
    /// <summary>
    /// Marks rows that expect the engine's own version; the test swaps it for new
    /// AppFacts().Version, so the table does not repeat that value.
    /// </summary>
    private const string Neutral = "(neutral)";

    /// <summary>
    /// Each row is the file text, then the expected name, version and identifier. Null means no
    /// file is supplied, while an empty string is a file with nothing in it; both give the
    /// defaults.
    /// </summary>
    public static TheoryData<string?, string, string, string> Files => new()
    {
        { "name: Tester\nversion: \"2.5\"\nidentifier: org.example.tester\n", "Tester", "2.5", "org.example.tester" },
        // What the file leaves out keeps the engine's neutral value.
        { "version: 3.0-beta\n", "Game", "3.0-beta", "" },
        { "", "Game", Neutral, "" },
        { null, "Game", Neutral, "" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_world_takes_the_name_version_and_identifier_from_the_game_s_application_file(string? file, string name, string version, string identifier)
    {
        using var w = file == null ? new TestWorld() : new TestWorld((ResourceStore.ApplicationFile, file));
        string expectedVersion = version == Neutral ? new AppFacts().Version : version;

        Assert.Equal((name, expectedVersion, identifier), (w.World.Facts.Name, Application.Version, Application.Identifier));
        Assert.Equal($"{name}/{expectedVersion}", w.World.Facts.UserAgent);
        // The application file sits in the same store as the prefabs but must not be listed as
        // one.
        Assert.DoesNotContain("application", w.Store.PrefabPaths);
    }

    /// <summary>
    /// Each row is the file text, the line to blame counted from 1, and the exact reason. In the
    /// first row the unknown key stands second, so the line is 2.
    /// </summary>
    public static TheoryData<string, int, string> BrokenFiles => new()
    {
        { "name: Tester\ntitle: Tester\n", 2, "unknown key 'title' (name, version, identifier)" },
        { "name: Farm Tester\n", 1, "name: 'Farm Tester' is not one word of letters, digits and marks such as . - _ +" },
        { "name: Tester\nversion: \"1.0 (beta)\"\n", 2, "version: '1.0 (beta)' is not one word of letters, digits and marks such as . - _ +" },
        { "name: \"\"\n", 1, "name: '' is not one word of letters, digits and marks such as . - _ +" },
        { "version: [1, 0]\n", 1, "version: expected a single value" },
        { "identifier: org.example tester\n", 1, "identifier: 'org.example tester' is not one word" },
        { "- name\n- Tester\n", 1, "expected a mapping of name, version and identifier" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_application_file_is_refused_with_its_line_and_word(string file, int line, string reason)
    {
        var e = Assert.Throws<DataFileException>(() => ApplicationData.Parse(ResourceStore.ApplicationFile, file));

        Assert.Equal((ResourceStore.ApplicationFile, line, reason), (e.File, e.Line, e.Reason));
    }

    [Fact]
    public void Resources_with_a_broken_application_file_do_not_open()
    {
        // The random suffix gives each run its own folder, which the finally block removes even
        // when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, ResourceStore.ApplicationFile), "name: Tester\ntitle: Tester\n");

            var e = Assert.Throws<DataFileException>(() => new ResourceStore(folder));

            // The message joins file, line and reason with colons, so it can be read without the
            // exception's properties.
            Assert.Equal("application.yaml:2: unknown key 'title' (name, version, identifier)", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_download_and_each_hop_of_its_redirect_sends_the_game_s_name_and_version_as_its_user_agent()
    {
        using var server = new TinyHttpServer();
        // One download makes two requests here, first to /moved and then to /config.txt, so both
        // hops can be checked.
        server.Redirect("/moved", server.Url("/config.txt")).On("/config.txt", "CounterBegin5CounterLast");
        using var w = new TestWorld((ResourceStore.ApplicationFile, "name: Tester\nversion: \"2.5\"\n"));

        var request = Download.Text(server.Url("/moved"));
        // The download runs in real time while the host moves only when stepped, so the loop does
        // both and gives up after 10 seconds rather than hang.
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            w.Host.Step();
            Thread.Sleep(2);
        }

        Assert.False(request.HasError, request.Error);
        // The one-element array also proves that the path was requested exactly once.
        Assert.Equal(new[] { "Tester/2.5" }, server.UserAgentsOf("/moved"));
        Assert.Equal(new[] { "Tester/2.5" }, server.UserAgentsOf("/config.txt"));
    }
}
