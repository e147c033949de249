/*
 * Runs the pick-up components in small in-memory scenes and checks what a tap leaves behind: the
 * item named in the hand, a counter, an info box, or an object that is hidden or gone. Most tests
 * build a scene text, start a Fixture on it, tap or press and release the item, then read the
 * static VariblesGlobal. That state is shared by the whole process, so tests change it only once
 * their fixture or scene exists. The drop-button test instead loads the real chapter scene,
 * because it needs the camera and the screen buttons.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

public class PickupTests
{
    /// <summary>
    /// The doubled dollar sign makes only double braces interpolate, so the single braces stay as
    /// scene syntax. The distance is written in the invariant culture, since a decimal comma would
    /// break the position list. The item comes last and the text ends without a line break, so
    /// callers that append objects begin with one. The default z of 3 puts the item exactly at the
    /// edge of reach.
    /// </summary>
    private static string Scene(string type, string objectName = "item", float z = 3f) => $$"""
        objects:
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Canvas
          - name: FPSController
          - name: {{objectName}}
            position: [0, 0, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}]
            components: [{ type: {{type}} }]
        """;

    /// <summary>
    /// The first two columns differ where the component's name is not the item's: tabcode puts
    /// "Code" in the hand and WoodGM puts "Wood".
    /// </summary>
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
        f.Host.Press(key);
        // Overwrites the time the press recorded, so the hold length is exact and no frames have
        // to run between press and release.
        pickup.pressTime = PressTimeBefore(Time.Now, held);
        f.Host.Release(key);
        Assert.Equal(acts ? "KeyRed" : "", VariblesGlobal.SelectObject);
    }

    /// <summary>A press time <paramref name="gap"/> before <paramref name="now"/>; for the 0.3 s limit itself, exactly so in single precision.</summary>
    private static float PressTimeBefore(float now, float gap)
    {
        float p = now - gap;
        // Only the limit itself needs exactness; 0.1 and 0.31 lie far enough from 0.3 for rounding
        // not to change the outcome.
        if (gap != Clickable.TapSeconds) return p;
        // Subtracting in single precision can round to a neighbour of the gap. A difference that
        // is too large means p is too early, so p moves up by one representable value, otherwise
        // down, for at most eight tries.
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
        f.Host.Press(axe);
        f.Host.StepSeconds(2f);
        // Half a unit back makes the distance 3.5, so this release fails on reach alone although
        // the press was made at 3. The second round holds just as long from 3 and succeeds.
        f.MovePlayer(new Vector3(0, 0, -0.5f));
        f.Host.Release(axe);
        Assert.Equal("", VariblesGlobal.SelectObject);

        f.MovePlayer(Vector3.Zero);
        f.Host.Press(axe);
        f.Host.StepSeconds(2f);
        f.Host.Release(axe);
        Assert.Equal("Axe", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void A_release_counts_from_the_last_accepted_press_not_the_last_press()
    {
        using var f = new Fixture(Scene("map"));
        f.Host.Step();
        var map = f.Get("item");
        f.Host.Press(map);            // accepted, within reach
        f.MovePlayer(new Vector3(0, 0, -5));
        // At distance 8 this press is refused. If it also cancelled the earlier one, the release
        // below would take nothing.
        f.Host.Press(map);            // out of reach: ignored
        f.MovePlayer(Vector3.Zero);
        f.Host.Step();
        f.Host.Release(map);
        Assert.Equal("map", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void Without_a_player_nothing_is_ever_picked_up()
    {
        // The text must match the scene line exactly; otherwise the player would stay and the key
        // would be taken.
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
        // The hint counts as shown although the box still reads "busy", which is why the second
        // pick-up stays silent.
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
        // The added parts have no position, so they lie at the origin, within reach of the player.
        var scene = Scene("PartPistol", "part1") + "\n  - name: part2\n    components: [{ type: PartPistol }]\n  - name: part3\n    components: [{ type: PartPistol }]\n";
        using var f = new Fixture(scene);
        f.Host.Step();
        var messages = new List<string?>();
        foreach (var name in new[] { "part1", "part2", "part3" })
        {
            f.Tap(name);
            // Looks for the box first, so text left over from an earlier message cannot pass for a
            // new one.
            messages.Add(GameObject.Find("infobox") != null ? VariblesGlobal.infoboxText : null);
            // Lets the current box close; otherwise the third part would seem to speak.
            f.Host.StepSeconds(7f);
        }
        Assert.Equal(3, VariblesGlobal.PartPistol);
        Assert.Equal(new[] { VariblesGlobalText.Text9, VariblesGlobalText.Text10, null }, messages);
        Assert.Null(GameObject.Find("part1"));
    }

    [Fact]
    public void Nails_are_set_not_counted()
    {
        var scene = Scene("Gvozi", "nails1") + "\n  - name: nails2\n    components: [{ type: Gvozi }]\n";
        using var f = new Fixture(scene);
        f.Host.Step();
        f.Tap("nails1");
        f.Tap("nails2");
        f.Host.Step();
        Assert.Equal(1, VariblesGlobal.game2_Gvozdi);
        Assert.Null(GameObject.Find("nails2"));
    }

    public static TheoryData<string, bool> UnderTheDropButton => new()
    {
        // the item lying under the drop button in chapter 1, whether the tap takes it
        { "gm_KeyRed", false },
        { "gm_screwdriver", false },
        { "gm_wrench01", false },
        { "gm_crowbar", true },
    };

    [Theory]
    [MemberData(nameof(UnderTheDropButton))]
    public void A_tap_on_the_drop_button_puts_the_hammer_back_and_takes_an_item_lying_behind_it_only_if_unguarded(string itemName, bool taken)
    {
        var host = new Engine.Hosting.HeadlessHost(GameAssembly.Assembly, seed: 5);
        host.World.SetService<Engine.Input.IWorldPicker>(new Engine.Input.CameraWorldPicker(host.World));
        host.LoadScene("game");
        // The opening's black title screen holds every touch until it clears.
        host.StepSeconds(1f);
        // Without this check the wait below would pass at once if the title screen had never
        // appeared.
        Assert.NotNull(host.Find("CanvasBlack"));
        Assert.True(host.StepUntil(() => host.Find("CanvasBlack") == null, maxFrames: 60 * 20), "the opening never ended");
        // The hammer is in the hand, as its pick-up leaves it.
        var hammer = host.Get("gm_molotok");
        VariblesGlobal.SelectObject = "Molotok";
        hammer.SetActive(false);
        host.Step(2);
        // The item lies in the view right behind the drop button, well within reach.
        var button = Engine.UI.ScreenUI.Of(host.World).RectOf(host.Get("IcoDropDown"))!.Value.Center;
        var camera = Engine.Rendering.Camera.Drawn(host.World)!;
        float width = host.World.Facts.ScreenWidth, height = host.World.Facts.ScreenHeight;
        // Turns the button's pixel centre into 0 to 1 viewport coordinates, giving the ray on
        // which a tap there meets the world.
        var (eye, direction) = camera.ViewportPointToRay(new Vector2(button.X / width, button.Y / height), width / height);
        var item = host.Get(itemName);
        item.Transform.Position = eye + direction * 1.2f;
        host.Step();

        host.TapOn("IcoDropDown");
        host.Step();
        // The hand ends empty even when the crowbar is taken, so only the item's active state
        // tells the two outcomes apart.
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.True(hammer.ActiveSelf, "the hammer was not put back");
        Assert.True(Vector3.Distance(host.Get("FPSimpulse").Transform.Position, hammer.Transform.Position) < 0.1f, "the hammer is not at the drop point");
        // A guarded item stays where it lies; an unguarded one is taken by the same release.
        Assert.Equal(!taken, item.ActiveSelf);
    }

    [Theory]
    [InlineData("Battery", 0)]
    [InlineData("BankaEnergy", 0)]
    [InlineData("BankaEnergy", 2)]
    public void A_counted_pick_up_counts_one_writes_its_label_says_so_and_is_gone(string type, int before)
    {
        bool drink = type == "BankaEnergy";
        string iconAlready = drink && before > 0 ? "\n  - { name: IcoBankaEnergy, prefab: UI/IcoBankaEnergy }\n" : "";
        // The battery writes to a label that must already be in the scene, while the drink's label
        // comes with its icon.
        string chargeLabel = drink ? "" : "\n  - name: IcoBulletText\n    components: [{ type: Label }]\n";
        using var f = new Fixture(Scene(type) + chargeLabel + iconAlready);
        if (drink) VariblesGlobal.BankaEnergy = before; else VariblesGlobal.Ammo = before;
        f.Host.Step();
        // Fetched before the tap, because the object is destroyed and could not be looked up
        // afterwards.
        var pickup = f.Get("item");

        f.Tap("item");
        f.Host.Step();
        Assert.Equal(before + 1, drink ? VariblesGlobal.BankaEnergy : VariblesGlobal.Ammo);
        string label = drink ? "TextBankaEnergy" : "IcoBulletText";
        Assert.Equal((before + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Get(label).GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal(drink ? VariblesGlobalText.Text57 : VariblesGlobalText.Text2, VariblesGlobal.infoboxText);
        Assert.NotNull(GameObject.Find("infobox"));
        // One drink button at most, made under the canvas when the first drink is carried.
        var icons = f.Host.World.Objects.Where(o => o.Name == "IcoBankaEnergy").ToList();
        // Starting with two drinks and an icon in place, a count of one shows that the icon is
        // reused, not doubled.
        Assert.Equal(drink ? 1 : 0, icons.Count);
        if (drink && before == 0) Assert.Equal("Canvas", icons[0].Transform.Parent?.GameObject.Name);
        Assert.True(pickup.IsDestroyed);
    }
}
