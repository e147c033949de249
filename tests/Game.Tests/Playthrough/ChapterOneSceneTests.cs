using System.Numerics;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Playthrough;

/// <summary>The chapter 1 scene as the game's code finds it: every object looked up by name, tag or component is there.</summary>
public class ChapterOneSceneTests
{
    /// <summary>Objects the level's code looks up by name in "game", each found active when the scene has loaded.</summary>
    public static readonly string[] LookedUpNames =
    [
        // level start-up and the screen
        "Canvas", "PanelBlock", "CameraFPS", "textcode", "SpawnPoint",
        "gm_KeyGreen", "gm_KeyRed", "gm_screwdriver", "gm_kusachki", "gm_wheel1",
        // the player, the hand and its item models, the drop point
        "FPSController", "FirstPersonCharacter", "BulletPos", "FPSHand2", "FPSimpulse", "FPS_textcode",
        "FPS_molotok", "FPS_wood", "FPS_screwdriver", "FPS_pistol", "FPS_wheel", "FPS_saw", "FPS_crowbar",
        "FPS_keyGreen", "FPS_knife", "FPS_keycar", "FPS_keyDark", "FPS_tabcode", "FPS_meat", "FPS_canoe_paddle",
        "FPS_jerrycan", "FPS_axe", "FPS_keyRed", "FPS_kusachki", "FPS_map", "FPS_wrench01",
        // the play screen
        "IcoShoot", "IcoDropDown", "IcoBullet", "IcoBulletText", "CanvasBlood", "icoDownUp", "IcoUp", "IcoDown",
        "Fixed Joystick", "JoyButton", "TouchField", "IcoSkullText",
        // the items lying in this house
        "gm_molotok", "gm_wood", "gm_Pistol", "gm_wheel2", "gm_Saw", "gm_crowbar", "gm_keycar", "gm_tabcode",
        "gm_jerrycan", "gm_axe", "gm_wrench01",
        // fixtures' targets, the code pad's lamps and keys, the car's wheels
        "set_wood", "Krishka", "Dver", "Dver2", "CodeColorRed", "CodeColorGreen",
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9",
        "NormalCar1_FrontLeftWheel", "NormalCar1_FrontRightWheel",
        // the grandparents: kill cameras, her patrol spots, his post; the opening's bench
        "CameraGrandMA", "CameraGrandPA", "table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4",
        "PosGrandPA", "benchCushion782q1",
    ];

    /// <summary>Components whose objects the chapter's play depends on.</summary>
    public static readonly string[] PlacedComponents =
    [
        "GameLoad", "VariblesGlobalText", "MeHuman", "Game1StartMsg", "PromoStart", "NavMeshSettings", "HumanMa", "HumanPa",
        "Door", "DoorCode", "CODE", "DoorSafe", "DoorReshetka", "WallBreak", "Wood", "WoodGM", "ActionWood", "ActionBox",
        "ActionBochka", "screwObject", "screwObject2", "screwObject3", "screwObject4", "RedCabel", "warbench", "Zone1", "Zone2",
        "CameraHide", "HelpCar", "HelpDiraPol", "HelpSafeZona", "HelpSafeZona2", "HelpShkaff", "Ventilyaciya",
        "PartPistol", "Battery", "BankaEnergy", "RadioAchiv", "ActionCar", "Pictures",
    ];

    [Fact]
    public void Every_looked_up_object_component_and_marker_is_in_the_scene()
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 5);
        host.LoadScene("game");

        var missing = LookedUpNames.Where(n => host.Find(n) == null).ToList();
        Assert.True(missing.Count == 0, "missing objects: " + string.Join(", ", missing));

        var types = host.World.Objects.SelectMany(o => o.Components).Select(c => c.GetType().Name).ToHashSet();
        var absent = PlacedComponents.Where(t => !types.Contains(t)).ToList();
        Assert.True(absent.Count == 0, "no object carries: " + string.Join(", ", absent));

        // Several markers per spawned item, so that each level start can put it somewhere new.
        foreach (var tag in new[] { "GreenKey", "RedKey", "SpawnScrewdriver", "Kusachki", "SpawnWheel" })
            Assert.True(GameObject.FindGameObjectsWithTag(tag).Count >= 3, $"fewer than three '{tag}' markers");
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("PlayerHead"));
    }

    [Fact]
    public void The_level_starts_without_a_warning_and_sets_itself_up()
    {
        var warnings = new List<string>();
        using var log = Log.Attach((level, line) => { if (level != LogLevel.Info) warnings.Add(line); });
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 5);
        host.LoadScene("game");
        host.StepSeconds(2f);

        Assert.Empty(warnings);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Equal("game", host.SceneName);
        // The start-up took the markers and the black panel away and wrote the code on the note.
        Assert.Null(host.Find("PanelBlock"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("RedKey"));
        Assert.Equal(VariblesGlobal.CODEnumberGenerate, host.Get("textcode").GetComponent<Engine.Rendering.Text3D>()!.Text);
        // The pickers hide what waits for its moment: the sawn board, the laid board, the fitted wheels, the stun gun.
        Assert.Null(host.Find("gm_wood"));
        Assert.Null(host.Find("set_wood"));
        Assert.Null(host.Find("NormalCar1_FrontLeftWheel"));
        Assert.True(host.Get("gm_Pistol").Transform.Position.Y < -50f);
        // The player is in the locked bedroom upstairs, looking through the player's camera.
        Assert.True(Vector3.Distance(host.Get("FPSController").Transform.Position, host.Get("SpawnPoint").Transform.Position) < 0.5f);
        Assert.Equal("CameraFPS", Engine.Rendering.Camera.Drawn(host.World)!.GameObject.Name);
        Assert.True(host.Get("doorBedroom").GetComponent<Door>()!.Lock);

        // The opening's walker reaches the bench and the black title screen clears.
        Assert.NotNull(host.Find("CanvasBlack"));
        Assert.True(host.StepUntil(() => host.Find("CanvasBlack") == null, maxFrames: 60 * 20), "the opening never ended");
        Assert.Equal(0, VariblesGlobal.tCanvasBlood);
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_play_screen_buttons_pause_the_game_and_crouch_the_player()
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 5);
        host.LoadScene("game");
        host.StepSeconds(12f);

        host.TapOn("IcoDown");
        Assert.False(VariblesGlobal.PositionUP);
        Assert.NotNull(host.Find("IcoUp"));
        host.TapOn("IcoUp");
        Assert.True(VariblesGlobal.PositionUP);

        host.TapOn("PauseButton");
        host.Step();
        Assert.NotNull(host.Find("PanelPause"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
    }
}
