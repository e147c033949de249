using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

public class PickupTests
{
    private static string Scene(string type, string objectName = "item", float z = 3f) => $$"""
        objects:
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Canvas
          - name: FPSController
          - name: {{objectName}}
            position: [0, 0, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}]
            components: [{ type: {{type}} }, { type: BoxCollider, Size: [0.3, 0.3, 0.3] }]
        """;

    public static TheoryData<string, string, bool> HandItems => new()
    {
        // class, item name written, object stays active (the hand hides it itself)
        { "canoePaddle", "canoePaddle", false }, { "Axe", "Axe", false }, { "Molotok", "Molotok", false },
        { "Saw", "Saw", false }, { "Crowbar", "Crowbar", false }, { "KeyDark", "KeyDark", false },
        { "KeyGreen", "KeyGreen", false }, { "KeyRed", "KeyRed", false }, { "Knife", "Knife", false },
        { "Kusachki", "Kusachki", false }, { "wrench01", "wrench01", false }, { "wheel1", "wheel1", false },
        { "wheel2", "wheel2", false }, { "jerrycan", "jerrycan", false }, { "keycar", "keycar", false },
        { "map", "map", false }, { "meat", "meat", true }, { "tabcode", "Code", false },
        { "Pistol", "Pistol", false }, { "Screwdriver", "Screwdriver", false }, { "WoodGM", "Wood", true },
    };

    [Theory]
    [MemberData(nameof(HandItems))]
    public void A_tap_within_reach_puts_the_item_in_the_hand(string type, string item, bool staysActive)
    {
        using var f = new Fixture(Scene(type));
        f.Host.Step();
        var obj = f.Get("item");
        f.Tap("item");
        Assert.Equal(item, VariblesGlobal.SelectObject);
        Assert.Equal(staysActive, obj.ActiveSelf);
    }

    [Theory]
    // seconds between press and release (as single-precision game-clock times), player distance, acts?
    [InlineData(0.3f, 3.0f, true)]
    [InlineData(0.31f, 3.0f, false)]
    [InlineData(0.1f, 3.0f, true)]
    [InlineData(0.1f, 3.0001f, false)]
    public void The_tap_limits_of_time_and_reach_are_inclusive(float held, float distance, bool acts)
    {
        using var f = new Fixture(Scene("KeyRed", z: distance));
        var key = f.Get("item");
        var pickup = key.GetComponent<KeyRed>()!;
        // The limits are the pick-up's own rule: its steps are called directly, so that no frame
        // passes between setting the press time and the release.
        f.Host.PressDirectly(key);
        pickup.pressTime = PressTimeBefore(Time.Now, held);
        f.Host.ReleaseDirectly(key);
        Assert.Equal(acts ? "KeyRed" : "", VariblesGlobal.SelectObject);
    }

    /// <summary>A press time <paramref name="gap"/> before <paramref name="now"/>; for the 0.3 s limit itself, exactly so in single precision.</summary>
    private static float PressTimeBefore(float now, float gap)
    {
        float p = now - gap;
        if (gap != Clickable.TapSeconds) return p;
        for (int i = 0; i < 8 && now - p != gap; i++)
            p = now - p > gap ? MathF.BitIncrement(p) : MathF.BitDecrement(p);
        Assert.Equal(gap, now - p);
        return p;
    }

    [Fact]
    public void The_axe_ignores_how_long_the_touch_lasted_but_not_the_reach()
    {
        using var f = new Fixture(Scene("Axe"));
        f.Host.Step();
        var axe = f.Get("item");
        f.Press(axe.Name);
        f.Host.StepSeconds(2f);
        f.MovePlayer(new Vector3(0, 0, -0.5f));
        f.Release(axe.Name);
        Assert.Equal("", VariblesGlobal.SelectObject);

        f.MovePlayer(Vector3.Zero);
        f.Press(axe.Name);
        f.Host.StepSeconds(2f);
        f.Release(axe.Name);
        Assert.Equal("Axe", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void A_release_counts_from_the_last_accepted_press_not_the_last_press()
    {
        using var f = new Fixture(Scene("map"));
        f.Host.Step();
        var map = f.Get("item");
        f.Press(map.Name);            // accepted, within reach
        f.MovePlayer(new Vector3(0, 0, -5));
        f.Release(map.Name);          // out of reach: nothing
        Assert.Equal("", VariblesGlobal.SelectObject);
        f.Press(map.Name);            // out of reach: ignored
        f.MovePlayer(Vector3.Zero);
        f.Release(map.Name);          // back in reach, within the tap time of the first press
        Assert.Equal("map", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void Without_a_player_nothing_is_ever_picked_up()
    {
        using var f = new Fixture(Scene("KeyRed").Replace("  - name: FPSController\n", ""));
        f.Host.Step();
        f.Tap("item");
        Assert.Equal("", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void The_pistol_hint_is_used_up_by_its_first_pick_up_even_while_another_box_shows()
    {
        using var f = new Fixture(Scene("Pistol"));
        f.Host.Step();
        var obj = f.Get("item");
        var pistol = obj.GetComponent<Pistol>()!;
        InfoBox.Show("busy");
        f.Tap("item");
        Assert.Equal(("Pistol", "busy", 1), (VariblesGlobal.SelectObject, VariblesGlobal.infoboxText, pistol.hintShown));
        f.Host.StepSeconds(7f);

        // Dropped and taken again: no hint this time.
        VariblesGlobal.SelectObject = "";
        obj.SetActive(true);
        f.Tap("item");
        Assert.Equal("Pistol", VariblesGlobal.SelectObject);
        Assert.Null(GameObject.Find("infobox"));
    }

    [Fact]
    public void The_screwdriver_is_taken_while_another_box_shows()
    {
        using var f = new Fixture(Scene("Screwdriver"));
        f.Host.Step();
        InfoBox.Show("busy");
        f.Tap("item");
        Assert.Equal("Screwdriver", VariblesGlobal.SelectObject);
        Assert.Equal("busy", VariblesGlobal.infoboxText);
    }

    [Fact]
    public void Stun_gun_parts_count_and_only_the_first_two_speak()
    {
        var scene = Scene("PartPistol", "part1") + "\n  - name: part2\n    position: [0.5, 0, 2.5]\n    components: [{ type: PartPistol }, { type: BoxCollider, Size: [0.3, 0.3, 0.3] }]\n  - name: part3\n    position: [-0.5, 0, 2.5]\n    components: [{ type: PartPistol }, { type: BoxCollider, Size: [0.3, 0.3, 0.3] }]\n";
        using var f = new Fixture(scene);
        f.Host.Step();
        var messages = new List<string?>();
        foreach (var name in new[] { "part1", "part2", "part3" })
        {
            f.Tap(name);
            messages.Add(GameObject.Find("infobox") != null ? VariblesGlobal.infoboxText : null);
            f.Host.StepSeconds(7f);
        }
        Assert.Equal(3, VariblesGlobal.PartPistol);
        Assert.Equal(new[] { VariblesGlobalText.Text9, VariblesGlobalText.Text10, null }, messages);
        Assert.Null(GameObject.Find("part1"));
    }

    [Fact]
    public void Nails_are_set_not_counted()
    {
        var scene = Scene("Gvozi", "nails1") + "\n  - name: nails2\n    position: [0.5, 0, 2.5]\n    components: [{ type: Gvozi }, { type: BoxCollider, Size: [0.3, 0.3, 0.3] }]\n";
        using var f = new Fixture(scene);
        f.Host.Step();
        f.Tap("nails1");
        f.Tap("nails2");
        f.Host.Step();
        Assert.Equal(1, VariblesGlobal.game2_Gvozdi);
        Assert.Null(GameObject.Find("nails2"));
    }
}
