/*
 * Tests places that react to a press or to the player walking in: the cabinet, the ladder, the
 * vent and the help zones. Each test puts its own objects into a small common scene, then either
 * taps them or moves the player's body into a trigger box. Results are read from the static
 * VariblesGlobal values, from the current camera and from objects that appear or vanish. The
 * cabinet and the ladder both work by switching to another camera, which also decides what a later
 * tap can hit.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

/// <summary>Hiding in a cabinet, the ladder ride, the vent and the help zones.</summary>
public class HidingTests
{
    /// <summary>
    /// A marker far from the scene. Written to HumanMa.PositionGo before an action, it shows
    /// afterwards whether that action sent the grandmother anywhere.
    /// </summary>
    private static readonly Vector3 Nowhere = new(-50, 0, -50);

    /// <summary>A player body at (0, 0.9, 0) tagged "Player", the screen, and the given objects.</summary>
    private static string Scene(string objects) => """
        objects:
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Canvas
            components: [{ type: Canvas }]
          - name: FPSController
            tag: Player
            position: [0, 0.9, 0]
            components: [{ type: CharacterBody, Height: 1.8, Radius: 0.35 }]
            children:
              - name: FirstPersonCharacter
                components: [{ type: Camera }]
        """ + "\n" + objects;

    /// <summary>
    /// The text keeps a two-space indent so that it continues the list under "objects" when Scene
    /// appends it. The camera's priority of 10 lets it take over the screen from the player's
    /// camera once it is enabled.
    /// </summary>
    private const string Cabinet = """
          - name: cabinet
            position: [0, 1, 3]
            components: [{ type: CameraHide }, { type: Camera, Priority: 10 }, { type: BoxCollider }]
        """;

    /// <summary>Walks the player's body along z by a metre a frame's worth at a time.</summary>
    private static void WalkTo(Fixture f, float z)
    {
        // Uses the body's own Move with a host step after each piece, so that the game can notice
        // the body entering or leaving a trigger. The clamp shortens the last piece to the
        // distance left, so the walk does not overshoot. From z 0 to 3 takes about 30 frames;
        // after 200 the loop gives up without failing, and the checks that follow must catch it.
        var body = f.Get("FPSController").GetComponent<CharacterBody>()!;
        for (int i = 0; i < 200 && MathF.Abs(body.Transform.Position.Z - z) > 0.01f; i++)
        {
            float step = Math.Clamp(z - body.Transform.Position.Z, -0.1f, 0.1f);
            body.Move(new Vector3(0, 0, step));
            f.Host.Step();
        }
    }

    [Theory]
    // grandmother sees, grandfather sees, dog sees, hides
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 0, 0, false)]
    [InlineData(0, 1, 0, false)]
    [InlineData(0, 0, 1, true)]
    public void Hiding_is_refused_while_a_grandparent_sees_the_player_but_not_for_the_dog(int ma, int pa, int dog, bool hides)
    {
        using var f = new Fixture(Scene(Cabinet));
        var camera = f.Get("cabinet").GetComponent<Camera>()!;
        Assert.False(camera.Enabled);
        (VariblesGlobal.MaSee, VariblesGlobal.PaSee, VariblesGlobal.DogSee) = (ma, pa, dog);
        // With the dog's row (0, 0, 1) hiding succeeds, so no box is expected and the compared
        // text is null. In the rows with a grandparent the box must show Text4, and neither the
        // sound nor the camera may start.
        f.Tap("cabinet");
        Assert.Equal(hides ? 1 : 0, VariblesGlobal.PlayerHide);
        Assert.Equal(hides, camera.Enabled);
        Assert.Equal(hides, GameObject.Find("icoShowMe") != null);
        Assert.Equal(hides ? null : VariblesGlobalText.Text4, GameObject.Find("infobox") != null ? VariblesGlobal.infoboxText : null);
        Assert.Equal(hides, f.Sounds.Contains("Sound/SoundCabinet"));
        if (hides) Assert.Same(camera, Camera.Current);
    }

    [Fact]
    public void A_press_on_the_cabinet_from_beyond_4_units_does_nothing_at_all()
    {
        using var f = new Fixture(Scene(Cabinet));
        // Within range this value would bring up the refusal box. Its absence shows that distance
        // is tested before anything else.
        VariblesGlobal.MaSee = 1;
        // The cabinet stands at (0, 1, 3), so the player is 4.01 units away, just past the limit.
        f.MovePlayer(new Vector3(0, 1, 7.01f));
        f.Tap("cabinet");
        Assert.Null(GameObject.Find("infobox"));
        Assert.Equal(0, VariblesGlobal.PlayerHide);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_calls_the_grandmother_one_time_in_three_unless_the_cabinet_says_not_to(bool call)
    {
        // The flag is lower-cased because bool.ToString gives "True" or "False", while the scene
        // text is written with true and false.
        using var f = new Fixture(Scene(Cabinet.Replace("{ type: CameraHide }", $"{{ type: CameraHide, CallGrandMA: {call.ToString().ToLowerInvariant()} }}")));
        int lured = 0;
        for (int i = 0; i < 30; i++)
        {
            // Reset in each round, otherwise one call would be counted again in all the rounds
            // after it. The round ends by leaving the cabinet, so the next tap is a new hiding.
            HumanMa.PositionGo = Nowhere;
            f.Tap("cabinet");
            if (HumanMa.PositionGo != Nowhere) lured++;
            f.Host.TapOn("icoShowMe");
        }
        // At one in three, 30 tries give 10 calls on average. The range of 4 to 18 leaves room for
        // chance but still rules out never and every time.
        if (call) Assert.InRange(lured, 4, 18);
        else Assert.Equal(0, lured);
    }

    [Fact]
    public void Leaving_switches_the_cabinet_camera_off_and_frees_the_player_even_with_the_grandmother_in_front()
    {
        using var f = new Fixture(Scene(Cabinet));
        var camera = f.Get("cabinet").GetComponent<Camera>()!;
        f.Tap("cabinet");
        // Set only after hiding has succeeded. Being seen blocks the way in but must not lock the
        // player inside.
        VariblesGlobal.MaSee = 1;
        f.Host.TapOn("icoShowMe");
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.False(camera.Enabled);
        Assert.Null(GameObject.Find("icoShowMe"));
        Assert.Same(f.Get("FirstPersonCharacter").GetComponent<Camera>(), Camera.Current);
    }

    private const string Ladder = """
          - name: ladder
            position: [0, 1, 2]
            components: [{ type: ladder }, { type: BoxCollider, Size: [0.6, 2, 0.1] }]
          - name: tp_ladder
            position: [3, 6, 4]
        """;

    [Fact]
    public void Two_quick_clicks_on_the_ladder_make_two_climbing_cameras_and_each_ends_with_the_player_at_the_top()
    {
        using var f = new Fixture(Scene(Ladder));
        f.Tap("ladder");
        // The second click is the ladder's own rule, called directly: the climbing camera now
        // on screen looks elsewhere, so no finger could reach the ladder through it.
        f.Host.ClickDirectly(f.Get("ladder"));
        // The list is read with the older camera first. The newest must be the one on screen and
        // still at its starting point, while the older one has its own ride to finish.
        var cams = GameObject.FindObjectsOfType<CameraLadderDefaultPos>().ToList();
        Assert.Equal(2, cams.Count);
        Assert.Equal(new Vector3(-89.54f, 2.2f, -90.31f), cams[^1].Transform.Position);
        Assert.Equal(90f, cams[0].Transform.EulerAngles.Y, 3);
        Assert.Same(cams[^1].GetComponent<Camera>(), Camera.Current);

        f.Host.Step(2);
        Assert.True(cams[0].Transform.Position.Y > 2.2f);
        Assert.True(f.Host.StepUntil(() => cams[0].GameObject.IsDestroyed, maxFrames: 5 * 60));
        Assert.Equal(new Vector3(3, 6, 4), f.Get("FPSController").Transform.Position);
        // The first ride has already put the player at the top. Moving the player back down makes
        // the second arrival visible; otherwise the last check would pass even if the second
        // camera did nothing.
        f.MovePlayer(new Vector3(0, 0.9f, 0));
        Assert.True(f.Host.StepUntil(() => cams[1].GameObject.IsDestroyed, maxFrames: 60));
        Assert.Equal(new Vector3(3, 6, 4), f.Get("FPSController").Transform.Position);
    }

    [Fact]
    public void The_ladder_does_nothing_for_a_player_already_3_units_up()
    {
        using var f = new Fixture(Scene(Ladder));
        f.MovePlayer(new Vector3(0, 3f, 0));
        f.Tap("ladder");
        Assert.Empty(GameObject.FindObjectsOfType<CameraLadderDefaultPos>());
    }

    [Fact]
    public void Inside_the_vent_the_crouch_control_is_hidden_and_it_comes_back_outside()
    {
        // The vent only sets tCanvasUpDown; the MeHuman on the Hand object turns that switch into
        // the icon's visibility, so both must be in the scene. The trigger reaches from z 2 to 4:
        // the walk to 3 ends inside it and the walk to 6 well outside.
        using var f = new Fixture(Scene("""
              - name: Hand
                components: [{ type: MeHuman }]
              - name: icoDownUp
              - name: vent
                position: [0, 1, 3]
                components: [{ type: Ventilyaciya }, { type: BoxCollider, IsTrigger: true, Size: [2, 2, 2] }]
            """));
        var icon = f.Get("icoDownUp");
        WalkTo(f, 3);
        Assert.Equal(1, VariblesGlobal.tCanvasUpDown);
        Assert.False(icon.ActiveSelf);
        WalkTo(f, 6);
        Assert.Equal(0, VariblesGlobal.tCanvasUpDown);
        Assert.True(icon.ActiveSelf);
    }

    [Theory]
    [InlineData("HelpCar", "Text14")]
    [InlineData("HelpDiraPol", "Text22")]
    [InlineData("HelpSafeZona", "Text28")]
    [InlineData("HelpShkaff", "Text13")]
    public void A_help_zone_hints_once_and_loses_its_hint_to_a_box_already_showing(string zone, string text)
    {
        foreach (bool busy in new[] { false, true })
        {
            // Each round needs a new fixture because the zone removes itself on the first visit.
            // It does so even while another box is showing, so that hint is lost for good and the
            // "busy" text stays.
            using var f = new Fixture(Scene($$"""
                  - name: zone
                    position: [0, 1, 3]
                    components: [{ type: {{zone}} }, { type: MeshRenderer }, { type: BoxCollider, IsTrigger: true, Size: [2, 2, 2] }]
                """));
            Assert.False(f.Get("zone").GetComponent<MeshRenderer>()!.Enabled);
            if (busy) InfoBox.Show("busy");
            WalkTo(f, 3);
            Assert.Null(f.Host.Find("zone"));
            Assert.Equal(busy ? "busy" : typeof(VariblesGlobalText).GetField(text)!.GetValue(null), VariblesGlobal.infoboxText);
        }
    }

    [Fact]
    public void The_safe_zone_opens_its_panel_even_when_one_is_open()
    {
        using var f = new Fixture(Scene("""
              - name: zone
                position: [0, 1, 3]
                components: [{ type: HelpSafeZona2 }, { type: BoxCollider, IsTrigger: true, Size: [2, 2, 2] }]
            """));
        // Opens one panel in advance. The final count of 2 shows that this zone adds its own
        // anyway, whereas the hint zones give way to a box already showing.
        Panels.Open("UI/PanelSafeZone", "PanelSafeZone");
        WalkTo(f, 3);
        Assert.Null(f.Host.Find("zone"));
        Assert.Equal(2, f.Get("Canvas").Transform.Children.Count(c => c.GameObject.Name == "PanelSafeZone"));
    }

    [Fact]
    public void A_zone_ignores_anything_but_the_player()
    {
        using var f = new Fixture(Scene("""
              - name: zone
                position: [0, 1, 3]
                components: [{ type: HelpCar }, { type: BoxCollider, IsTrigger: true, Size: [2, 2, 2] }]
              - name: crate
                position: [0, 1, 6]
                components: [{ type: BoxCollider, Size: [0.5, 0.5, 0.5] }, { type: PhysicsBody, IsKinematic: true }]
            """));
        var crate = f.Get("crate").Transform;
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 0.1 bring the crate from z 6 to z 3, the middle of the zone, so it
            // really passes into the trigger. Only the missing Player tag sets it apart.
            crate.Position -= new Vector3(0, 0, 0.1f);
            f.Host.Step();
        }
        Assert.NotNull(f.Host.Find("zone"));
        Assert.Null(GameObject.Find("infobox"));
    }
}
