/*
 * Tests world objects that answer a tap made with a certain tool in the hand. The usual path is to
 * build a scene with one object named "fixture" ahead of the player, write the tool's name to
 * VariblesGlobal.SelectObject, tap, and then check what appeared, vanished, sounded or changed in
 * the shared static values. Objects that vanish are looked for only after another host step, since
 * destruction is not relied on within the tap itself. Many tests also check the tool afterwards,
 * because most of these actions leave it in the hand while laying the board uses it up.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Xunit;

namespace Game.Tests;

/// <summary>The fixtures the tools work on: breakables, screws, the cable, the bench, the ladder, the saw.</summary>
public class ToolFixtureTests
{
    /// <summary>
    /// A marker position that no test expects as a result, so any action that sets a position on
    /// purpose is seen to have replaced it.
    /// </summary>
    private static readonly Vector3 Nowhere = new(-50, 0, -50);

    /// <summary>
    /// Scene text needs a point as the decimal sign. Under a culture with a comma, 8.01 would be
    /// written as "8,01" and turn a position of three numbers into four.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A player at (0, 0, 0) facing +z, and the given objects.</summary>
    private static string Scene(string objects) => """
        objects:
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Canvas
          - name: FPSController
        """ + "\n" + objects;

    /// <summary>
    /// Places the object straight ahead of the player at the origin, so z is also its distance.
    /// Extra fields are pasted right behind the type and must therefore start with a comma, as in
    /// ", SoundKick: false".
    /// </summary>
    private static string One(string type, string fields = "", float z = 2f) => $$"""
          - name: fixture
            position: [0, 0, {{F(z)}}]
            components: [{ type: {{type}}{{fields}} }, { type: BoxCollider }]
        """;

    [Theory]
    // class, fields, tool, calls the grandmother, debris resource, debris offset
    [InlineData("WallBreak", "", "Molotok", true, "WallEmu", 0.26f, 1.5f, 0f)]
    [InlineData("ActionBox", "", "Axe", true, "BoxEmu", 1.2f, 0.6f, 1.2f)]
    [InlineData("ActionBox", ", SoundKick: false", "Axe", false, "BoxEmu", 1.2f, 0.6f, 1.2f)]
    [InlineData("ActionBochka", "", "Axe", true, "BochkaEmu", 1.5f, 0.6f, 1.5f)]
    [InlineData("ActionBochka", ", SoundKick: false", "Axe", false, "BochkaEmu", 1.5f, 0.6f, 1.5f)]
    public void Breaking_leaves_falling_debris_that_is_cleared_and_calls_the_grandmother_as_set(string type, string fields, string tool, bool lures, string debris, float dx, float dy, float dz)
    {
        using var f = new Fixture(Scene(One(type, fields, z: 4f)));
        HumanMa.PositionGo = Nowhere;
        var at = f.Get("fixture").Transform.Position;
        // Moves the player off the origin so that the expected lure position is the player's own
        // and cannot be mistaken for a default of zero.
        f.MovePlayer(new Vector3(0.5f, 0, 0));
        VariblesGlobal.SelectObject = tool;
        f.Tap("fixture");
        Assert.Equal(lures ? new Vector3(0.5f, 0, 0) : Nowhere, HumanMa.PositionGo);
        var left = f.Get(debris);
        // The debris is placed relative to the broken object: for the wall at (0, 0, 4) it appears
        // at (0.26, 1.5, 4).
        Assert.Equal(at + new Vector3(dx, dy, dz), left.Transform.Position);
        Assert.Contains(type == "WallBreak" ? "Sound/wallBreak" : "Sound/breakwood", f.Sounds);
        f.Host.Step();
        Assert.Null(f.Host.Find("fixture"));
        Assert.Equal(tool, VariblesGlobal.SelectObject);

        // The fall is measured on a child, since the pieces drop one by one, while the clean-up
        // below is checked on their common parent. It must be gone 7 s after the break.
        var piece = left.Transform.Children[0];
        float y = piece.Position.Y;
        f.Host.StepSeconds(1f);
        Assert.True(piece.Position.Y < y - 0.5f, "the debris falls");
        f.Host.StepSeconds(6f);
        Assert.True(left.IsDestroyed);
    }

    [Theory]
    [InlineData("WallBreak", "Text15")]
    [InlineData("ActionBox", "Text18")]
    [InlineData("screwObject", "Text17")]
    [InlineData("meatbig", "Text49")]
    [InlineData("Wood", "Text8")]
    [InlineData("ladderBroken", "Text44")]
    public void The_wrong_tool_names_the_missing_one_within_range_and_nothing_happens(string type, string text)
    {
        using var f = new Fixture(Scene(One(type)));
        // A tool that none of these objects accepts. The box must name the missing tool, and the
        // object must survive the tap.
        VariblesGlobal.SelectObject = "map";
        f.Tap("fixture");
        Assert.Equal(typeof(VariblesGlobalText).GetField(text)!.GetValue(null), VariblesGlobal.infoboxText);
        Assert.NotNull(f.Host.Find("fixture"));
        Assert.DoesNotContain("Sound/SoundComplete", f.Sounds);
    }

    /// <summary>
    /// Each screw class has a counter of its own, named here so that the test can read the static
    /// field by reflection. The two lids make no sound when freed.
    /// </summary>
    public static TheoryData<string, string, string, bool> Screws => new()
    {
        // class, counter, target, a door knocked out (with its crash)
        { "screwObject", nameof(VariblesGlobal.Wrench), "Krishka", false },
        { "screwObject2", nameof(VariblesGlobal.Wrench2), "Krishka", false },
        { "screwObject3", nameof(VariblesGlobal.Wrench3), "Dver", true },
        { "screwObject4", nameof(VariblesGlobal.Wrench4), "Dver2", true },
    };

    [Theory]
    [MemberData(nameof(Screws))]
    public void The_fourth_screw_frees_the_target_which_goes_2_s_later(string type, string counter, string target, bool door)
    {
        // The blank last line in the text gives each screw a closing line break; without it the
        // next entry would run on in the same line. The screws stand 0.3 apart with boxes 0.1
        // wide, so each tap meets only one.
        var screws = string.Concat(Enumerable.Range(1, 4).Select(i => $$"""
              - name: screw{{i}}
                position: [{{F(i * 0.3f)}}, 0, 1]
                components: [{ type: {{type}} }, { type: BoxCollider, Size: [0.1, 0.1, 0.1] }]

            """));
        using var f = new Fixture(Scene(screws + $$"""
              - name: {{target}}
                position: [0, 1.5, 2]
                components: [{ type: BoxCollider, Size: [1, 1.2, 0.1] }]
            """));
        int Count() => (int)typeof(VariblesGlobal).GetField(counter)!.GetValue(null)!;
        var lid = f.Get(target);
        VariblesGlobal.SelectObject = "wrench01";
        for (int i = 1; i <= 3; i++) f.Tap($"screw{i}");
        f.Host.Step();
        Assert.Equal(3, Count());
        Assert.Null(f.Host.Find("screw1"));
        // Until the fourth screw the target has no physics body and cannot fall. The missing
        // sounds show that the first three screws come out silently.
        Assert.Null(lid.GetComponent<PhysicsBody>());
        Assert.Empty(f.Sounds);

        f.Tap("screw4");
        Assert.Equal(4, Count());
        Assert.NotNull(lid.GetComponent<PhysicsBody>());
        Assert.Equal(door ? new[] { "sound/SoundDoorCrash" } : Array.Empty<string>(), f.Sounds);
        float y = lid.Transform.Position.Y;
        f.Host.StepSeconds(0.5f);
        Assert.True(lid.Transform.Position.Y < y - 0.2f, "the target falls");
        // A door is kicked away from the player (+z), a lid only drops.
        Assert.Equal(door, lid.Transform.Position.Z > 2.05f);
        // Together with the half second above this makes 1.8 s, when the target must still exist.
        // Another 0.3 s makes 2.1 s, so its removal is pinned close to 2 s.
        f.Host.StepSeconds(1.3f);
        Assert.False(lid.IsDestroyed);
        f.Host.StepSeconds(0.3f);
        Assert.True(lid.IsDestroyed);
        Assert.Equal("wrench01", VariblesGlobal.SelectObject);
    }

    [Theory]
    // scene, cameras off, chapter-2 door freed, reset sound
    [InlineData("game", 1, 0, false)]
    [InlineData("game2", 0, 1, true)]
    [InlineData("test", 0, 0, false)]
    public void Cutting_the_cable_acts_by_the_chapter(string scene, int cameras, int door, bool sound)
    {
        using var f = new Fixture(new Fixture.Setup(scene), Scene(One("RedCabel") + "\n  - name: CodeDoorGreen\n"));
        var green = GameObject.Find("CodeDoorGreen");
        // Only in "game2" is the green door hidden at the start, and Find gives null for a hidden
        // object. This first check is what gives the later one, that the door can be found, its
        // meaning.
        Assert.Equal(scene != "game2", green != null);
        VariblesGlobal.SelectObject = "Kusachki";
        f.Tap("fixture");
        f.Host.Step();
        // The same cut writes a different value in each chapter: Camera01 in "game",
        // game2_OpenDoor in "game2", and neither in any other scene.
        Assert.Equal((cameras, door), (VariblesGlobal.Camera01, VariblesGlobal.game2_OpenDoor));
        Assert.Equal(sound, f.Sounds.Contains("sound/SoundElectricalReset"));
        // Chapter 2 shows the green code door it hid; elsewhere the door was never touched.
        Assert.NotNull(GameObject.Find("CodeDoorGreen"));
        Assert.Null(f.Host.Find("fixture"));
        Assert.Equal("Kusachki", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void The_cable_refuses_the_wrong_tool_without_a_word()
    {
        using var f = new Fixture(Scene(One("RedCabel")));
        // No tool has been chosen. Unlike the objects in the wrong-tool test, the cable stays in
        // place without opening a box.
        f.Tap("fixture");
        Assert.Null(GameObject.Find("infobox"));
        Assert.NotNull(f.Host.Find("fixture"));
    }

    [Fact]
    public void The_stun_gun_waits_100_units_down_until_the_bench_is_clicked_with_both_parts_and_only_once()
    {
        using var f = new Fixture(Scene(One("warbench") + "\n  - name: gm_Pistol\n    position: [0, 1, 2]\n"));
        var gun = f.Get("gm_Pistol");
        // The gun was placed at y 1 and now lies at 1 - 100 = -99, with x and z unchanged.
        Assert.Equal(new Vector3(0, -99, 2), gun.Transform.Position);
        var bench = f.Get("fixture").GetComponent<warbench>()!;

        foreach (int parts in new[] { 0, 1 })
        {
            VariblesGlobal.PartPistol = parts;
            f.Tap("fixture");
            Assert.Equal(VariblesGlobalText.Text11, VariblesGlobal.infoboxText);
            // A second click while the box shows opens no second box.
            f.Tap("fixture");
            Assert.Single(f.Get("Canvas").Transform.Children, c => c.GameObject.Name == "infobox");
            // The box is removed and a frame is run so that the round with one part has to open a
            // box of its own, not pass on the one left from the round with none.
            GameObject.Destroy(GameObject.Find("infobox"));
            f.Host.Step();
            Assert.Equal(-99f, gun.Transform.Position.Y);
        }

        VariblesGlobal.PartPistol = 2;
        f.Tap("fixture");
        Assert.Equal(new Vector3(0, 1, 2), gun.Transform.Position);
        Assert.Equal(1, bench.state);
        Assert.Equal(new[] { "Sound/metalhit" }, f.Sounds);
        // Moving the gun away makes a second delivery visible: if the bench acted again, the gun
        // would not stay here. The single sound in the list confirms it.
        gun.Transform.Position = Nowhere;
        f.Tap("fixture");
        Assert.Equal(Nowhere, gun.Transform.Position);
        Assert.Single(f.Sounds);
    }

    [Fact]
    public void Mending_the_ladder_keeps_the_nails_and_the_hammer()
    {
        using var f = new Fixture(Scene(One("ladderBroken") + "\n  - name: ladderLong811u82\n"));
        // Null because the long ladder is hidden at the start; mending is what makes it appear.
        var longLadder = GameObject.Find("ladderLong811u82");
        Assert.Null(longLadder);
        VariblesGlobal.SelectObject = "Molotok";
        // The hammer in the hand and the nails counter are both set, and both must read the same
        // after the work.
        VariblesGlobal.game2_Gvozdi = 1;
        f.Tap("fixture");
        f.Host.Step();
        Assert.NotNull(GameObject.Find("ladderLong811u82"));
        Assert.Null(f.Host.Find("fixture"));
        Assert.Equal(("Molotok", 1), (VariblesGlobal.SelectObject, VariblesGlobal.game2_Gvozdi));
        Assert.Equal(new[] { "Sound/SoundComplete" }, f.Sounds);
    }

    [Theory]
    // class, tool, distance, acts
    [InlineData("Wood", "Saw", 8f, true)]
    [InlineData("Wood", "Saw", 8.01f, false)]
    [InlineData("ActionWood", "Wood", 3f, true)]
    [InlineData("ActionWood", "Wood", 3.01f, false)]
    [InlineData("WallBreak", "Molotok", 5f, true)]
    [InlineData("WallBreak", "Molotok", 5.01f, false)]
    public void Each_fixture_reaches_exactly_its_range(string type, string tool, float distance, bool acts)
    {
        // With the player at the origin, z is the distance. The pairs 8 and 8.01, 3 and 3.01, 5
        // and 5.01 show that the limit itself is still in reach.
        using var f = new Fixture(Scene(One(type, z: distance) + "\n  - name: gm_wood\n  - name: set_wood\n"));
        VariblesGlobal.SelectObject = tool;
        f.Tap("fixture");
        f.Host.Step();
        // Success looks different for each class: two of them reveal an object that was hidden
        // until then, while the wall is simply gone.
        bool acted = type switch
        {
            "Wood" => GameObject.Find("gm_wood") != null,
            "ActionWood" => GameObject.Find("set_wood") != null,
            _ => f.Host.Find("fixture") == null,
        };
        Assert.Equal(acts, acted);
        Assert.Null(GameObject.Find("infobox"));
    }

    [Fact]
    public void The_tool_is_tested_at_the_press_only()
    {
        using var f = new Fixture(Scene(One("Wood") + "\n  - name: gm_wood\n"));
        var fixture = f.Get("fixture");
        VariblesGlobal.SelectObject = "Saw";
        f.Press(fixture.Name);
        // The hand is emptied between press and release. The board must still appear, which it
        // would not if the tool were looked up at the release.
        VariblesGlobal.SelectObject = "";
        f.Host.Step();
        f.Release(fixture.Name);
        Assert.NotNull(GameObject.Find("gm_wood"));
    }

    [Fact]
    public void Laying_the_board_takes_it_from_the_hand_and_hides_the_hole()
    {
        using var f = new Fixture(Scene(One("ActionWood") + "\n  - name: set_wood\n"));
        var hole = f.Get("fixture");
        // The common scene text gives the object no renderer, so one is added before the tap for
        // the test to see it switched off.
        hole.AddComponent<Engine.Rendering.MeshRenderer>();
        VariblesGlobal.SelectObject = "Wood";
        f.Tap("fixture");
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.NotNull(GameObject.Find("set_wood"));
        Assert.False(hole.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.Contains("CLICK", f.Lines);
        // Only the drawing of the hole is switched off; the object itself stays in the world,
        // unlike the breakable ones.
        Assert.NotNull(f.Host.Find("fixture"));
    }

    [Fact]
    public void Each_cut_of_the_big_meat_drops_the_bait_under_it()
    {
        using var f = new Fixture(Scene(One("meatbig") + "\n  - name: gm_meat\n    position: [9, 9, 9]\n"));
        VariblesGlobal.SelectObject = "Knife";
        f.Tap("fixture");
        // The bait lands one unit below the meat at (0, 0, 2), whatever its position was before.
        Assert.Equal(new Vector3(0, -1, 2), f.Get("gm_meat").Transform.Position);
        // Taken away so that the second cut has to bring it back. The meat is not used up, and the
        // same bait object is moved again, with a sound for each cut.
        f.Get("gm_meat").Transform.Position = Nowhere;
        f.Tap("fixture");
        Assert.Equal(new Vector3(0, -1, 2), f.Get("gm_meat").Transform.Position);
        Assert.Equal(new[] { "Sound/SoundPut", "Sound/SoundPut" }, f.Sounds);
    }
}
