using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Playthrough;

/// <summary>
/// Chapter 1 played from its real scene by a bot in ghost mode, for several random layouts of the
/// spawned items, from the locked bedroom to the escape by car.
/// </summary>
public class ChapterOnePlaythroughTests
{
    /// <summary>Reach used for taps: inside every object's range (3 units as a rule) with room to spare.</summary>
    private const float TapReach = 2.4f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(58)]
    public void A_ghost_escapes_by_car(int seed)
    {
        VariblesGlobal.GameMode = 0;
        var host = new HeadlessHost(GameAssembly.Assembly, seed);
        VariblesGlobal.GameMode = 0;
        var lines = new List<string>();
        using var log = Log.Attach((level, line) => lines.Add(line));
        host.LoadScene("game");
        host.StepSeconds(1f);
        var bot = new PlaythroughBot(host);

        // The bedroom: the green key in the closet or by the bed.
        bot.Step("open the closet", () => bot.OpenDoor("ClosetDoor", TapReach));
        bot.Step("take the green key", () => bot.Take("gm_KeyGreen", "KeyGreen"));
        bot.Step("unlock the bedroom door", () => bot.OpenDoor("doorBedroom", TapReach));

        // The way out of the house: the wrench on the back door and on the garage door.
        bot.Step("take the wrench", () => bot.Take("gm_wrench01", "wrench01"));
        bot.Step("unscrew the back door", () => Unscrew(bot, host, "Dver", 3));
        bot.Step("unscrew the garage door", () => Unscrew(bot, host, "Dver2", 4));

        // The cellar workshop behind the red door: the hammer, the wall, the saw, the board.
        bot.Step("take the red key", () => bot.Take("gm_KeyRed", "KeyRed"));
        bot.Step("unlock the workshop door", () => bot.OpenDoor("doorWorkshop", TapReach));
        bot.Step("take the first stun-gun part", () => bot.Collect("gunPartWorkshop"));
        bot.Step("take the hammer", () => bot.Take("gm_molotok", "Molotok"));
        bot.Step("break the cracked wall", () => bot.TapUntil("WallBreak", TapReach, () => host.Find("WallBreak") == null, "break the wall"));
        bot.Step("take the saw", () => bot.Take("gm_Saw", "Saw"));
        bot.Step("saw the plank", () => bot.TapUntil("Wood", TapReach, () => host.Find("gm_wood") != null, "leave a loose board"));
        bot.Step("take the board", () => bot.Take("gm_wood", "Wood"));

        // Upstairs: the board over the broken floor, the safe, the second part.
        bot.Step("lay the board over the hole", () =>
        {
            bot.WalkWithin(new System.Numerics.Vector3(2.2f, 4.1f, -0.9f), 0.5f, "the storage door");
            bot.Tap(bot.Find("HoleEdge"));
            host.Step(2);
            if (host.Find("set_wood") == null || VariblesGlobal.SelectObject != "") throw bot.Fail("the board was not laid");
        });
        bot.Step("take the screwdriver", () => bot.Take("gm_screwdriver", "Screwdriver"));
        bot.Step("open the safe", () => bot.OpenDoor("SafeDoor", TapReach));
        bot.Step("take the second stun-gun part", () => bot.Collect("gunPartStorage"));
        Assert.Equal(2, VariblesGlobal.PartPistol);

        // The cameras: cut their cable in the cellar.
        bot.Step("take the wire cutters", () => bot.Take("gm_kusachki", "Kusachki"));
        bot.Step("cut the camera cable", () => bot.TapUntil("RedCabel", TapReach, () => VariblesGlobal.Camera01 == 1, "cut the cable"));

        // The code: read it off the note, type it, open the pantry.
        string code = "";
        bot.Step("take the code note", () =>
        {
            bot.Take("gm_tabcode", "Code");
            code = bot.Find("FPS_textcode").GetComponent<Text3D>()!.Text;
            if (code.Length != 4) throw bot.Fail($"the note in the hand reads '{code}'");
        });
        bot.Step("turn on the radio", () => bot.TapUntil("RadioAchiv", TapReach, () => VariblesGlobal.Achievement4 == 1, "turn the radio on"));
        bot.Step("type the code", () =>
        {
            foreach (char digit in code) bot.WalkAndTap(digit.ToString(), TapReach);
            if (VariblesGlobal.CODEnumberGenerateOpen != "OPEN") throw bot.Fail($"typing {code} did not open the lock");
        });
        bot.Step("open the code door", () => bot.OpenDoor("DoorCode", TapReach));
        bot.Step("take the crowbar", () => bot.Take("gm_crowbar", "Crowbar"));
        bot.Step("open the grate", () => bot.OpenDoor("DoorReshetka", TapReach));

        bot.Step("assemble the stun gun", () => bot.TapUntil("warbench", TapReach, () => bot.Find("warbench").GetComponent<warbench>()!.state == 1, "set out the stun gun"));

        // The car: petrol from the barrel, both wheels, then the key from the safe.
        bot.Step("take the axe", () => bot.Take("gm_axe", "Axe"));
        bot.Step("break the barrel", () => bot.TapUntil("barrelGarage", TapReach, () => host.Find("barrelGarage") == null, "break the barrel"));
        bot.Step("take the petrol", () => bot.Take("gm_jerrycan", "jerrycan"));
        bot.Step("pour the petrol", () => bot.TapUntil("ActionCar", 3.5f, () => VariblesGlobal.carBenzin == 1, "take the petrol"));
        bot.Step("take the second wheel", () => bot.Take("gm_wheel2", "wheel2"));
        bot.Step("fit the second wheel", () => bot.TapUntil("ActionCar", 3.5f, () => VariblesGlobal.carKoleso == 1, "fit the wheel"));
        bot.Step("take the first wheel", () => bot.Take("gm_wheel1", "wheel1"));
        bot.Step("fit the first wheel", () => bot.TapUntil("ActionCar", 3.5f, () => VariblesGlobal.carKoleso == 2, "fit the wheel"));
        bot.Step("take the car key", () => bot.Take("gm_keycar", "keycar"));
        bot.Step("drive away", () =>
        {
            bot.WalkAndTap("ActionCar", 3.5f);
            if (VariblesGlobal.Achievement1 != 1) throw bot.Fail("the car did not start");
        });

        // The escape asks for the finish scene (which may not be in this build yet).
        host.Step();
        Assert.True(host.SceneName == "final" || lines.Any(l => l.Contains("'final'", StringComparison.Ordinal)),
            $"no load of 'final' after the escape; scene is '{host.SceneName}'");
        Assert.Equal(0, host.World.ExceptionCount);
    }

    private static void Unscrew(PlaythroughBot bot, HeadlessHost host, string door, int group)
    {
        var doorPosition = bot.Find(door).Transform.Position;
        var screws = host.World.Objects
            .Where(o => o.ActiveInHierarchy && !o.IsDestroyed && o.Components.Any(c => c.GetType().Name == (group == 3 ? "screwObject3" : "screwObject4")))
            .ToList();
        if (screws.Count < 4) throw bot.Fail($"only {screws.Count} screws on '{door}'");
        foreach (var screw in screws)
        {
            bot.WalkWithin(screw.Transform.Position, TapReach, "a screw of " + door);
            bot.Tap(screw);
            if (!screw.IsDestroyed && screw.ActiveInHierarchy) throw bot.Fail("a screw stayed in");
        }
        if (!host.StepUntil(() => host.Find(door) == null, maxFrames: 400))
            throw bot.Fail($"'{door}' still stands after its four screws (at {doorPosition})");
    }
}
