/*
 * Loads the shipped game2 scene and checks it against what the components expect: names, carried
 * components, spawn markers, and the places of the dog posts and the ladder. Further tests play
 * the level through its opening flight, the grandfather's walk, and pause and restart. Loaded
 * gives a test its own host with the scene in place but no frames run, so the static checks see
 * the scene as it was loaded. Tests that need the playing screen step 18 s first, because the
 * flight hides it until 17 s.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>
/// The shipped chapter-2 scene: it loads, it holds every object the game's components look up by
/// name when they start, with the component that object must carry, and its spawn markers.
/// </summary>
public class ChapterTwoSceneTests
{
    /// <summary>Who looks the names up, and the names (checked before any component has started).</summary>
    public static TheoryData<string, string[]> NamesLookedUp => new()
    {
        { "level start-up", ["gm_meat", "CameraFPS", "textcode", "Canvas", "DogGrandPa", "PanelBlock", "gm_KeyGreen", "gm_KeyRed", "gm_screwdriver", "gm_kusachki", "gm_wheel1"] },
        { "chapter opening", ["PromoSphere", "PanelBlock", "Canvas"] },
        { "clickables and triggers", ["FPSController", "SpawnPoint", "Canvas"] },
        { "hand", ["FPSHand2", "FPSimpulse", "IcoShoot", "IcoDropDown", "IcoBullet", "IcoBulletText", "CanvasBlood", "icoDownUp", "FPS_textcode"] },
        { "hand models", ["FPS_molotok", "FPS_wood", "FPS_screwdriver", "FPS_pistol", "FPS_wheel", "FPS_saw", "FPS_crowbar", "FPS_keyGreen", "FPS_knife", "FPS_keycar", "FPS_keyDark", "FPS_tabcode", "FPS_meat", "FPS_canoe_paddle", "FPS_jerrycan", "FPS_axe", "FPS_keyRed", "FPS_kusachki", "FPS_map", "FPS_wrench01"] },
        { "items in the world", ["gm_molotok", "gm_wood", "gm_screwdriver", "gm_Pistol", "gm_wheel1", "gm_wheel2", "gm_Saw", "gm_crowbar", "gm_KeyGreen", "gm_knife", "gm_keycar", "gm_KeyDark", "gm_tabcode", "gm_meat", "gm_canoe_paddle", "gm_jerrycan", "gm_axe", "gm_KeyRed", "gm_kusachki", "gm_map", "gm_wrench01"] },
        { "grandmother", ["CameraGrandMA", "IcoSkullText", "Stairs758", "campfireStones", "treeStump1", "treeStump2"] },
        { "grandfather", ["CameraGrandPA", "PosGrandPA"] },
        { "dog", ["CameraDogPA", "GrandPA", "doorKeyDark", "DogPos0", "DogPos1", "DogPos2", "DogPos3"] },
        { "fixtures", ["CodeDoorGreen", "ladderLong811u82", "tp_ladder"] },
    };

    /// <summary>Objects that must carry a component of the game, by the component's name.</summary>
    public static TheoryData<string, string> Carriers => new()
    {
        { "GameLoad", "GameLoad" }, { "VariblesGlobalText", "VariblesGlobalText" }, { "MeHuman", "MeHuman" },
        { "PromoCamera", "PromoGame2" }, { "DoorGame2", "DoorGame2" }, { "doorKeyDark", "Door" },
        { "RedCabel", "RedCabel" }, { "meatbig", "meatbig" }, { "gm_meat", "meat" }, { "Nails", "Gvozi" },
        { "ladderBroken", "ladderBroken" }, { "ladderLong811u82", "ladder" }, { "gm_KeyDark", "KeyDark" },
        { "canoe", "canoe" }, { "gm_canoe_paddle", "canoePaddle" }, { "game2MostDeathTtrigger", "game2MostDeathTtrigger" },
        { "Game2FinishMost", "Game2FinishMost" }, { "game2PaTrigger", "game2PaTrigger" }, { "game2PaTrigger2", "game2PaTrigger2" },
        { "GrandMA", "HumanMa" }, { "GrandPA", "HumanPa" }, { "DogGrandPa", "DogGrandpa" }, { "Look", "NavMeshSettings" },
    };

    [Theory]
    [MemberData(nameof(NamesLookedUp))]
    public void Every_name_looked_up_is_an_active_object_when_the_level_loads(string who, string[] names)
    {
        var host = Loaded();
        // Gathers the missing names before asserting, so one failure lists them all together with
        // the component group that needs them.
        var missing = names.Where(n => host.Find(n) == null).ToList();
        Assert.True(missing.Count == 0, $"{who}: missing {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(Carriers))]
    public void Each_fixture_carries_its_component(string name, string component)
    {
        var obj = Loaded().Get(name);
        // Compared by type name because the table holds strings. A direct subclass also passes,
        // but the check goes up one level only.
        Assert.Contains(obj.Components, c => c.GetType().Name == component || c.GetType().BaseType?.Name == component);
    }

    [Fact]
    public void Each_spawn_tag_has_several_markers_and_the_locked_door_is_locked_by_the_dark_key()
    {
        // The host is not kept: the static GameObject searches below work on the world this call
        // has loaded.
        Loaded();
        foreach (var tag in new[] { "GreenKey", "RedKey", "SpawnScrewdriver", "Kusachki", "SpawnWheel" })
            Assert.True(GameObject.FindGameObjectsWithTag(tag).Count >= 2, $"fewer than two '{tag}' markers");
        var door = GameObject.Find("doorKeyDark")!.GetComponent<Door>()!;
        // The flag alone is not enough; the key's name is checked too, since a locked door that
        // names another key would not open with the dark one.
        Assert.True(door.Lock);
        Assert.Equal("KeyDark", door.LockNameKey);
        // The scene must also be in the build order, not merely exist as a file.
        Assert.Contains("game2", HeadlessHost.SharedStore(GameAssembly.Assembly).BuildOrder);
    }

    [Fact]
    public void Two_dog_posts_lie_on_each_side_of_the_dark_gate()
    {
        Loaded();
        // The gate stands in the yard's south fence: the yard lies north of it, the landing south.
        float gateZ = GameObject.Find("doorKeyDark")!.Transform.Position.Z;
        // Counts the posts on the yard side, where z is greater than the gate's.
        var north = Enumerable.Range(0, 4).Count(i => GameObject.Find($"DogPos{i}")!.Transform.Position.Z > gateZ);
        Assert.Equal(2, north);
        // With exactly two posts to the north, finding 0 and 1 there also settles that 2 and 3 are
        // not.
        Assert.True(GameObject.Find("DogPos0")!.Transform.Position.Z > gateZ && GameObject.Find("DogPos1")!.Transform.Position.Z > gateZ);
    }

    [Fact]
    public void The_level_runs_its_opening_with_no_error_and_the_grandfather_releases_the_dog()
    {
        var lines = new List<string>();
        // Attached before the scene is loaded, so that warnings and errors from the load itself
        // are caught. Info lines are dropped, and the using declaration detaches the listener at
        // the end.
        using var log = Log.Attach((level, line) => { if (level != LogLevel.Info) lines.Add(line); });
        var host = Loaded();
        host.StepSeconds(18f);
        Assert.Null(host.Find("PanelBlock"));
        Assert.Null(host.Find("PromoCamera"));
        Assert.False(VariblesGlobal.PauseGame);
        // The limit is 3,600 frames, so a grandfather who gets stuck fails the test with a message
        // instead of hanging it.
        Assert.True(host.StepUntil(() => VariblesGlobal.game2_PosGrandPA == 1, maxFrames: 60 * 60), "the grandfather never walked through his marker");
        // The flag is static and may already be set when the marker is passed; only otherwise are
        // up to 1,800 more frames run.
        Assert.True(HumanPa.CameraPosition || host.StepUntil(() => HumanPa.CameraPosition, maxFrames: 30 * 60), "the grandfather never settled at his post");
        // Checked last, so that the load, the flight and the whole walk are covered by both this
        // count and the collected log lines.
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Empty(lines);
    }

    // The screen of play stays off while the flight runs (no button over the picture, none
    // pressable) and comes back when the flight hands over the view, 17 s in.
    [Fact]
    public void The_screen_of_play_is_hidden_while_the_opening_flight_runs_and_back_when_it_ends()
    {
        var host = Loaded();
        var canvas = host.Get("Canvas").GetComponent<Canvas>()!;
        var pause = host.Get("PauseButton");
        host.StepSeconds(1f);
        // Two signs of being hidden: the canvas is not among those drawn, and the button has no
        // rectangle that a press could hit.
        Assert.DoesNotContain(canvas, ScreenUI.Of(host.World).Canvases);
        Assert.Null(ScreenUI.Of(host.World).RectOf(pause));
        host.StepSeconds(15f);
        // 1 + 15 = 16 s in, one second before the end, the flight must still be running and the
        // canvas still off.
        Assert.NotNull(host.Find("PromoCamera"));
        Assert.DoesNotContain(canvas, ScreenUI.Of(host.World).Canvases);

        // Brings the time to 18 s, one second past the handover.
        host.StepSeconds(2f);
        Assert.Null(host.Find("PromoCamera"));
        Assert.Contains(canvas, ScreenUI.Of(host.World).Canvases);
        var rect = ScreenUI.Of(host.World).RectOf(pause);
        Assert.NotNull(rect);
        // A press there lands on the button or on its own caption.
        var hit = ScreenUI.Of(host.World).HitTest(rect.Value.Center)?.Object;
        // A hit on nothing leaves the object null and fails both halves of the test, so an
        // unpressable button is caught as well.
        Assert.True(hit == pause || hit?.Transform.Parent?.GameObject == pause, $"a press on the pause button lands on {hit?.Name}");
    }

    [Fact]
    public void The_climbing_point_stands_by_the_long_ladder_and_its_top_on_the_loft()
    {
        var host = Loaded();
        var climb = new Vector3(-89.54f, 2.2f, -90.31f);
        var ladder = host.Get("ladderLong811u82").Transform.Position;
        // The ladder takes the climbing point's own height, so only the distance across the ground
        // counts, and it must be under half a unit.
        Assert.True(Vector3.Distance(new Vector3(ladder.X, climb.Y, ladder.Z), climb) < 0.5f, $"ladder at {ladder}");
        var top = host.Get("tp_ladder").Transform.Position;
        var corners = new List<Vector3>();
        // From the top of the ladder the loft's cable and key can be walked to.
        Assert.True(NavMesh.CalculatePath(top - new Vector3(0, 0.9f, 0), host.Get("RedCabel").Transform.Position, corners));
        // The last corner is where the path really ends. It is measured as well, so a path that
        // stops short of the cable does not pass.
        Assert.True(Vector3.Distance(corners[^1], host.Get("RedCabel").Transform.Position) < 2.5f);
        Assert.True(NavMesh.CalculatePath(top - new Vector3(0, 0.9f, 0), host.Get("gm_KeyDark").Transform.Position, corners));
        Assert.True(Vector3.Distance(corners[^1], host.Get("gm_KeyDark").Transform.Position) < 2.5f);
    }

    [Fact]
    public void The_pause_button_opens_the_chapter_two_panel_whose_restart_loads_chapter_two_again()
    {
        var host = Loaded();
        // After the opening flight, whose black panel swallows every touch.
        host.StepSeconds(18f);
        Assert.Null(host.Find("PanelBlock"));

        // The button can be tapped only now that the flight's panel is gone. Chapter two has its
        // own panel, PanelPause2, and the one without the number must not open in its place.
        host.TapOn("PauseButton");
        host.Step();
        Assert.NotNull(host.Find("PanelPause2"));
        Assert.Null(host.Find("PanelPause"));
        // The game is frozen by setting the time scale to 0, so the restart has to bring it back
        // to 1 or the new level would stand still.
        Assert.Equal(0f, host.World.Clock.TimeScale);

        host.TapOn("ButtonRestart");
        Assert.Equal("game2", host.SceneName);
        Assert.Equal(1f, host.World.Clock.TimeScale);
        // A fresh start of the level: the opening flight is on again.
        Assert.NotNull(host.Find("PromoCamera"));
    }

    private static HeadlessHost Loaded()
    {
        // The fixed seed makes random choices repeat from run to run, so a failure can be
        // reproduced.
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 4);
        host.LoadScene("game2");
        return host;
    }
}
