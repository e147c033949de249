/*
 * Walks a player or another body into trigger zones and checks what they write: the alert
 * HumanPa.State2, the camera icon on the canvas and the marker's flag game2_PosGrandPA. With no
 * grandfather in the scene nothing resets State2 or sets CameraPosition, so the tests do both by
 * hand.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

/// <summary>The camera zones and the chapter-2 marker, with no grandfather to consume the alert.</summary>
public class ZoneTests
{
    private static readonly Vector3 Outside = new(0, 1, 0);
    private static readonly Vector3 Inside = new(0, 1, 6);

    private static Fixture Yard(string zones) => new(Arena.Scene(zones, player: Outside), Arena.AdConfig);

    /// <summary>
    /// Counts the children by name instead of finding one, so a second icon would show.
    /// </summary>
    private static int Icons(Fixture f) => f.Get("Canvas").Transform.Children.Count(c => c.GameObject.Name == "IcoCamera");

    /// <summary>
    /// The cut cable silences Zone1 but not Zone2, and game2PaTrigger2 raises the alert without an
    /// icon. Away from his post no zone does anything.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool> AlertCases => new()
    {
        // zone, cable cut (Camera01), grandfather at his post, alert raised, icon shown
        { "Zone1", 0, true, true, true },
        { "Zone1", 1, true, false, false },
        { "Zone2", 1, true, true, true },
        { "game2PaTrigger2", 0, true, true, false },
        { "Zone1", 0, false, false, false },
        { "Zone2", 0, false, false, false },
        { "game2PaTrigger2", 0, false, false, false },
    };

    [Theory]
    [MemberData(nameof(AlertCases))]
    public void A_player_walking_into_a_zone_alerts_the_grandfather_only_while_he_watches_and_the_camera_works(
        string zone, int cableCut, bool atPost, bool alert, bool icon)
    {
        using var f = Yard(Arena.Zone("Zone", zone, Inside, new(3, 3, 3)));
        // The zone's mesh is hidden in play; only its trigger remains.
        Assert.False(f.Get("Zone").GetComponent<MeshRenderer>()!.Enabled);
        VariblesGlobal.Camera01 = cableCut;
        HumanPa.CameraPosition = atPost;
        Arena.WalkPlayer(f, Inside);
        Assert.Equal(alert ? 1 : 0, HumanPa.State2);
        Assert.Equal(icon ? 1 : 0, Icons(f));
    }

    [Fact]
    public void Entering_two_zones_at_once_and_again_later_leaves_one_alert_and_one_icon()
    {
        // Both zones share one place and size, so a single walk enters them together.
        using var f = Yard(Arena.Zone("ZoneA", "Zone1", Inside, new(3, 3, 3)) + Arena.Zone("ZoneB", "Zone2", Inside, new(3, 3, 3)));
        Arena.WalkPlayer(f, Inside);
        Assert.Equal((1, 1), (HumanPa.State2, Icons(f)));
        // Plays the grandfather taking the alert. The icon is still there on the second entry,
        // which must raise the alert again without adding another icon.
        HumanPa.State2 = 0;
        Arena.WalkPlayer(f, Outside);
        Arena.WalkPlayer(f, Inside);
        Assert.Equal((1, 1), (HumanPa.State2, Icons(f)));
        Assert.NotNull(f.Get("IcoCamera").GetComponent<IcoCamera>());
    }

    [Theory]
    [InlineData("Bot", true)]
    [InlineData("Untagged", false)]
    public void The_chapter_2_marker_releases_the_dog_when_any_adversary_reaches_it_and_then_is_gone(string tag, bool released)
    {
        // The doubled dollar sign makes {{tag}} the inserted value and leaves the single braces of
        // the scene text as they are.
        using var f = Yard(Arena.Zone("Marker", "game2PaTrigger", new(6, 1, 0), new(2, 2, 2)) + $$"""
              - name: Walker
                tag: {{tag}}
                position: [6, 1, 8]
                components: [{ type: PhysicsBody, IsKinematic: true }, { type: BoxCollider, Size: [0.6, 1.6, 0.6] }]
            """ + "\n");
        var walker = f.Get("Walker").Transform;
        // Sixty steps of 0.15 carry the walker 9 units, from z = 8 to -1, through a marker centred
        // on z = 0.
        for (int i = 0; i < 60; i++)
        {
            walker.Position += new Vector3(0, 0, -0.15f);
            f.Host.Step();
        }
        // Without this, the untagged case could pass just because the walker never got there.
        Assert.True(walker.Position.Z < -0.5f, "walked through the marker");
        Assert.Equal(released ? 1 : 0, VariblesGlobal.game2_PosGrandPA);
        Assert.Equal(!released, f.Host.Find("Marker") != null);
    }

    [Fact]
    public void The_player_walking_through_the_chapter_2_marker_does_nothing()
    {
        using var f = Yard(Arena.Zone("Marker", "game2PaTrigger", Inside, new(2, 2, 2)));
        Arena.WalkPlayer(f, Inside + new Vector3(0, 0, 3));
        Assert.Equal(0, VariblesGlobal.game2_PosGrandPA);
        Assert.NotNull(f.Host.Find("Marker"));
        // Past z = 8.5 the player has left the marker, which ends at z = 7, so the marker was
        // really crossed and did not react.
        Assert.True(f.Get("FPSController").Transform.Position.Z > Inside.Z + 2.5f, "walked through the marker");
    }
}
