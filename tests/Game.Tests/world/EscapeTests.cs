/*
 * Plays the car, boat, bridge and radio through small YAML scenes, each built by Scene around a
 * player standing at the origin. Progress is kept in VariblesGlobal: the item in hand, the
 * achievement flags and the number that picks the second finish. An escape is recognised by the
 * scene name changing from "test" to "final" or "final2" at the end of a frame. What exists only
 * before that load, such as the loading panel, is examined by pressing and then calling the
 * release step directly.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Xunit;

namespace Game.Tests;

/// <summary>The ways out: the car, the boat, the bridge, and the radio's achievement.</summary>
public class EscapeTests
{
    /// <summary>A player body at (0, 0.9, 0) tagged "Player", the screen, and the given objects.</summary>
    private static string Scene(string objects) => """
        objects:
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Canvas
          - name: FPSController
            tag: Player
            position: [0, 0.9, 0]
            components: [{ type: CharacterBody, Height: 1.8, Radius: 0.35 }]
          - name: SpawnPoint
            position: [-5, 0.9, -5]
        """ + "\n" + objects;

    /// <summary>
    /// Shares x and height with the player, so z is the distance between them. The invariant
    /// culture keeps the decimal point: with a comma, 5.01 would become two items in the YAML list.
    /// </summary>
    private static string At(string name, string type, float z) => $$"""
          - name: {{name}}
            position: [0, 0.9, {{z.ToString(CultureInfo.InvariantCulture)}}]
            components: [{ type: {{type}} }, { type: BoxCollider }]
        """;

    /// <summary>
    /// The text stands two columns right of the closing quotes, so each line keeps a two-space
    /// indent and lines up with the objects list in Scene.
    /// </summary>
    private const string Car = """
          - name: car
            position: [0, 0.9, 3]
            components: [{ type: ActionCar }, { type: BoxCollider }]
          - name: NormalCar1_FrontLeftWheel
          - name: NormalCar1_FrontRightWheel
        """;

    /// <summary>
    /// Returns the text of an open info box and destroys the box, so the next call reports only one
    /// opened since. The box is looked for first because infoboxText can still hold the text of an
    /// earlier message.
    /// </summary>
    private static string? Message()
    {
        var box = GameObject.Find("infobox");
        if (box == null) return null;
        GameObject.Destroy(box);
        return VariblesGlobal.infoboxText;
    }

    /// <summary>
    /// Reads a static text entry by reflection; the Texts object in Scene carries the component
    /// that fills the table.
    /// </summary>
    private static string T(string entry) => (string)typeof(VariblesGlobalText).GetField(entry)!.GetValue(null)!;

    /// <summary>
    /// The message reflects the state after the item was taken. In the last row the petrol goes in
    /// first but wheels are still missing, so Text5 comes twice; the second wheel leads straight to
    /// Text7, as the petrol is already there, and the key then escapes. A key used too early only
    /// repeats the current message.
    /// </summary>
    [Theory]
    // items in the hand at each click, text-table entry after each click ("-" none: the escape)
    [InlineData("wheel1", "Text5")]
    [InlineData("jerrycan", "Text5")]
    [InlineData("Axe", "Text5")]
    [InlineData("keycar", "Text5")]
    [InlineData("wheel2 wheel1", "Text5 Text6")]
    [InlineData("wheel1 wheel2 keycar", "Text5 Text6 Text6")]
    [InlineData("wheel1 wheel2 jerrycan", "Text5 Text6 Text7")]
    [InlineData("jerrycan wheel1 wheel2 keycar", "Text5 Text5 Text7 -")]
    public void The_car_wants_wheels_then_petrol_then_the_key_and_says_what_is_missing_first(string items, string messages)
    {
        using var f = new Fixture(Scene(Car));
        var left = GameObject.Find("NormalCar1_FrontLeftWheel");
        // The wheel is in the scene text, yet Find does not return it until wheel1 has been
        // fitted, which the end of the test relies on.
        Assert.Null(left);
        var heard = new List<string>();
        string[] hands = items.Split(' ');
        int fitted = 0;
        foreach (var item in hands)
        {
            VariblesGlobal.SelectObject = item;
            f.Tap("car");
            heard.Add(Message() is { } m ? m : "-");
            if (item is "wheel1" or "wheel2" or "jerrycan")
            {
                // A fitted part leaves the hand empty, while an item the car cannot use yet stays
                // in it. The hand is not checked after the escape.
                fitted++;
                Assert.Equal("", VariblesGlobal.SelectObject);
            }
            else if (f.Host.SceneName != "final") Assert.Equal(item, VariblesGlobal.SelectObject);
            f.Host.Step();
        }
        Assert.Equal(messages.Split(' ').Select(e => e == "-" ? "-" : T(e)), heard);
        // Each fitted part plays the completion sound once and the escape plays it once more, so
        // one is taken off when the row ends with "-": four sounds for three parts in the last
        // row.
        Assert.Equal(fitted, f.Sounds.Count(s => s == "Sound/SoundComplete") - (messages.EndsWith('-') ? 1 : 0));

        bool escaped = messages.EndsWith('-');
        Assert.Equal(escaped ? "final" : "test", f.Host.SceneName);
        Assert.Equal(escaped ? 1 : 0, VariblesGlobal.Achievement1);
        if (!escaped)
        {
            Assert.Equal(hands.Contains("wheel1"), GameObject.Find("NormalCar1_FrontLeftWheel") != null);
            Assert.Equal(hands.Contains("wheel2"), GameObject.Find("NormalCar1_FrontRightWheel") != null);
        }
    }

    [Fact]
    public void Driving_away_opens_the_loading_panel_and_plays_the_completion_sound_before_the_finish_loads()
    {
        using var f = new Fixture(Scene(Car));
        // Setting these counters takes the place of the wheel and petrol clicks, so the key in
        // hand is enough to escape on the first release.
        VariblesGlobal.carKoleso = 2;
        VariblesGlobal.carBenzin = 1;
        VariblesGlobal.SelectObject = "keycar";
        // The car's own release step, called directly: what it leaves behind is looked at before
        // the end of the frame loads the finish scene, which a release through the pointer would run to.
        f.Press("car");
        f.Host.ReleaseDirectly(f.Get("car"));
        Assert.Null(GameObject.Find("infobox"));
        Assert.NotNull(GameObject.Find("PanelLoad"));
        Assert.Equal("Sound/SoundComplete", f.Sounds[^1]);
        f.Host.Step();
        Assert.Equal("final", f.Host.SceneName);
    }

    /// <summary>
    /// Each pair puts the object exactly at its limit and then 0.01 beyond it, which shows that the
    /// limit itself still counts: 5 for the car, 4 for the boat and 3 for the radio.
    /// </summary>
    public static TheoryData<string, float, bool> Ranges => new()
    {
        // fixture, distance, acts
        { "car", 5f, true }, { "car", 5.01f, false },
        { "boat", 4f, true }, { "boat", 4.01f, false },
        { "radio", 3f, true }, { "radio", 3.01f, false },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_way_out_reaches_exactly_its_range(string what, float distance, bool acts)
    {
        string type = what switch { "car" => "ActionCar", "boat" => "canoe", _ => "RadioAchiv" };
        using var f = new Fixture(Scene(At(what, type, distance)));
        // The boat needs the paddle to act. The car cannot use it and answers with its
        // missing-wheels message, which serves as proof that the tap reached it.
        VariblesGlobal.SelectObject = "canoePaddle";
        f.Tap(what);
        f.Host.Step();
        bool acted = what switch
        {
            "car" => Message() == T("Text5"),
            "boat" => f.Host.SceneName == "final2",
            _ => VariblesGlobal.Achievement4 == 1,
        };
        Assert.Equal(acts, acted);
    }

    [Fact]
    public void The_boat_without_the_paddle_says_so_and_the_release_does_nothing()
    {
        using var f = new Fixture(Scene(At("boat", "canoe", 3f)));
        VariblesGlobal.SelectObject = "Axe";
        f.Tap("boat");
        Assert.Equal(T("Text46"), Message());
        // A scene load takes effect at the end of a frame, so this step gives a wrongly started
        // escape the chance to show before the scene name is checked.
        f.Host.Step();
        Assert.Equal(("test", 0), (f.Host.SceneName, VariblesGlobal.Achievement3));
    }

    [Fact]
    public void The_boat_with_the_paddle_sails_to_the_second_finish_keeping_the_paddle()
    {
        using var f = new Fixture(Scene(At("boat", "canoe", 3f)));
        // Starts at 1 so that the 0 expected below must have been written by the boat. The bridge
        // writes 1 instead, and the "final2" scene chooses its ending from this number.
        VariblesGlobal.game2_Final = 1;
        VariblesGlobal.SelectObject = "canoePaddle";
        // The release step called directly, to see the loading panel before the frame's end loads the finish.
        f.Press("boat");
        f.Host.ReleaseDirectly(f.Get("boat"));
        Assert.NotNull(GameObject.Find("PanelLoad"));
        f.Host.Step();
        Assert.Equal(("final2", 1, 0, "canoePaddle"), (f.Host.SceneName, VariblesGlobal.Achievement3, VariblesGlobal.game2_Final, VariblesGlobal.SelectObject));
        Assert.Contains("Sound/SoundComplete", f.Sounds);
    }

    [Fact]
    public void The_radio_takes_a_touch_of_any_length_and_each_click_toggles_its_volume()
    {
        // The replacement adds an AudioSource after the collider in the component list. Its volume
        // is 0.7, so the 0 read before any click shows that the radio mutes itself, and the click
        // then sets 1 rather than going back to 0.7.
        using var f = new Fixture(Scene(At("radio", "RadioAchiv", 2f).Replace("{ type: BoxCollider }", "{ type: BoxCollider }, { type: AudioSource, Volume: 0.7, Loop: true }")));
        var radio = f.Get("radio");
        var audio = radio.GetComponent<AudioSource>()!;
        Assert.Equal(0f, audio.Volume);
        f.Press(radio.Name);
        // A four-second hold still counts as a click here. The second tap mutes the sound again
        // but leaves the achievement at 1.
        f.Host.StepSeconds(4f);
        f.Release(radio.Name);
        Assert.Equal((1f, 1), (audio.Volume, VariblesGlobal.Achievement4));
        f.Tap("radio");
        Assert.Equal((0f, 1), (audio.Volume, VariblesGlobal.Achievement4));
    }

    /// <summary>Walks the player's body along z, a little each frame, until it gets there, is put elsewhere or the scene goes.</summary>
    private static void WalkTo(Fixture f, float z)
    {
        var body = f.Get("FPSController").GetComponent<CharacterBody>()!;
        // At 0.1 a frame, 200 frames cover at most 20 units, which also ends the loop if the body
        // gets stuck. The scene name is tested before the position, since the body belongs to the
        // scene that may just have gone.
        for (int i = 0; i < 200 && f.Host.SceneName == "test" && MathF.Abs(body.Transform.Position.Z - z) > 0.01f; i++)
        {
            var before = body.Transform.Position;
            // The clamp limits a step to 0.1 either way and shortens the last one, so the body
            // does not overshoot and swing around the target.
            body.Move(new Vector3(0, 0, Math.Clamp(z - before.Z, -0.1f, 0.1f)));
            f.Host.Step();
            // Walking moves about 0.1 a frame, so a change of more than 0.5 means something else
            // moved the player. Returning here keeps the walk from undoing that move.
            if (f.Host.SceneName == "test" && Vector3.Distance(before, body.Transform.Position) > 0.5f) return;
        }
    }

    private const string BridgeEnd = """
          - name: end
            position: [0, 1, 3]
            components: [{ type: Game2FinishMost }, { type: MeshRenderer }, { type: BoxCollider, IsTrigger: true, Size: [2, 2, 2] }]
        """;

    [Fact]
    public void The_far_end_of_the_bridge_is_an_escape_for_the_player_only()
    {
        using var f = new Fixture(Scene(BridgeEnd + "\n" + """
              - name: crate
                position: [0, 1, 6]
                components: [{ type: BoxCollider, Size: [0.5, 0.5, 0.5] }, { type: PhysicsBody, IsKinematic: true }]
            """));
        Assert.False(f.Get("end").GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        var crate = f.Get("crate").Transform;
        // Thirty steps of 0.1 carry the crate from z 6 to z 3, the centre of the trigger, whose
        // box spans z 2 to 4. It is not tagged Player, so neither the scene nor the achievement
        // may change.
        for (int i = 0; i < 30; i++)
        {
            crate.Position -= new Vector3(0, 0, 0.1f);
            f.Host.Step();
        }
        Assert.Equal(("test", 0), (f.Host.SceneName, VariblesGlobal.Achievement2));

        WalkTo(f, 3);
        Assert.Equal(("final2", 1, 1), (f.Host.SceneName, VariblesGlobal.Achievement2, VariblesGlobal.game2_Final));
        Assert.Contains("Sound/SoundComplete", f.Sounds);
    }

    [Fact]
    public void The_death_trigger_puts_the_player_back_at_the_spawn_point_keeping_the_item_and_the_deaths()
    {
        using var f = new Fixture(Scene("""
              - name: drop
                position: [0, 1, 3]
                components: [{ type: game2MostDeathTtrigger }, { type: BoxCollider, IsTrigger: true, Size: [2, 2, 2] }]
            """));
        VariblesGlobal.SelectObject = "KeyRed";
        // A start value of 2 would reveal both a reset to 0 and an extra death being counted.
        VariblesGlobal.Death = 2;
        WalkTo(f, 3);
        // One more frame after the jump checks that the player stays at the spawn point and that
        // its body is enabled there.
        f.Host.Step();
        Assert.Equal(new Vector3(-5, 0.9f, -5), f.Get("FPSController").Transform.Position);
        Assert.Equal(("KeyRed", 2), (VariblesGlobal.SelectObject, VariblesGlobal.Death));
        Assert.True(f.Get("FPSController").GetComponent<CharacterBody>()!.Enabled);
        Assert.Empty(f.Sounds);
        Assert.Null(GameObject.Find("infobox"));
    }
}
