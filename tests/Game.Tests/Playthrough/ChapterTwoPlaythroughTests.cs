using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Playthrough;

/// <summary>
/// Chapter 2 played from its real scene by the playthrough bot: escapes over the bridge and by
/// boat for several random layouts (unseen in ghost mode; against the dog in classic mode), the
/// dog's catches in classic mode before and after "doorKeyDark" is unlocked, and the meat that
/// draws the dog away.
/// </summary>
public class ChapterTwoPlaythroughTests
{
    /// <summary>Reach used for taps: inside every object's range (3 units as a rule) with room to spare.</summary>
    private const float TapReach = 2.4f;

    /// <summary>A point on the grass west of the barn, where one lands after stepping off the loft.</summary>
    private static readonly Vector3 BelowLoftWest = new(-91f, 0.9f, -88f);

    /// <summary>The last planks of the bridge, a step short of the far bank.</summary>
    private static readonly Vector3 BridgeEastEnd = new(-35.6f, 1.1f, -79.3f);

    /// <summary>The end of the jetty, beside the boat.</summary>
    private static readonly Vector3 JettyEnd = new(-45.2f, 1.1f, -110f);

    /// <summary>Why the runs against the dog and the grandparents are not yet asked to escape.</summary>
    private const string NotYet = "The bot does not yet get past the dog: on its way to the knife for the meat it is seen across the open yard, and the dog runs it down before it has meat to drop; while the landing gate is locked each catch starts the chapter again";

    private readonly ITestOutputHelper _output;

    public ChapterTwoPlaythroughTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(0, new[] { 1, 9, 31 })]
    [InlineData(1, new[] { 1, 9, 31 }, Skip = NotYet)]
    public void The_player_escapes_over_the_bridge(int mode, int[] seeds) =>
        EscapeRuns.Play(_output, "chapter 2 over the bridge", mode, seeds, "game2", "final2", OverTheBridge);

    [Theory]
    [InlineData(0, new[] { 2, 17, 44 })]
    [InlineData(1, new[] { 2, 17, 44 }, Skip = NotYet)]
    public void The_player_escapes_by_boat(int mode, int[] seeds) =>
        EscapeRuns.Play(_output, "chapter 2 by boat", mode, seeds, "game2", "final2", ByBoat);

    private static void OverTheBridge(PlaythroughBot bot, HeadlessHost host)
    {
        MendTheLadder(bot, host);
        bot.Step("take the wire cutters", () => bot.Take("gm_kusachki", "Kusachki"));
        Climb(bot, host);
        bot.Step("cut the red cable", () => bot.TapUntil("RedCabel", TapReach, () => VariblesGlobal.game2_OpenDoor == 1, "cut the power"), needs: "Kusachki");
        if (host.Find("CodeDoorGreen") == null) throw bot.Fail("the power gate's door is gone");
        JumpDown(bot, host);
        bot.Step("open the power gate", () => bot.OpenDoor("DoorGame2", TapReach));
        bot.Step("walk over the bridge", () => bot.WalkWithin(BridgeEastEnd, 0.4f, "the far end of the bridge"));
        bot.Step("step off onto the far bank", () =>
        {
            bot.TurnToYaw(90);
            host.Input.KeyDown(Key.W);
            bool left = host.StepUntil(() => host.SceneName != "game2" || VariblesGlobal.Achievement2 == 1, maxFrames: 5 * 60);
            host.Input.KeyUp(Key.W);
            if (!left) throw bot.Fail("walking off the bridge did not end the level");
        });
        if ((VariblesGlobal.game2_Final, VariblesGlobal.Achievement2) != (1, 1)) throw bot.Fail("the bridge did not mark its ending and achievement");
    }

    private static void ByBoat(PlaythroughBot bot, HeadlessHost host)
    {
        MendTheLadder(bot, host);
        Climb(bot, host);
        bot.Step("take the dark key", () => bot.Take("gm_KeyDark", "KeyDark"));
        JumpDown(bot, host);
        bot.Step("unlock the landing gate", () => bot.OpenDoor("doorKeyDark", TapReach), needs: "KeyDark");
        if (bot.Find("doorKeyDark").GetComponent<Door>()!.Lock) throw bot.Fail("the landing gate is still locked");
        bot.Step("take the paddle", () => bot.Take("gm_canoe_paddle", "canoePaddle"));
        bot.Step("walk out on the jetty", () => bot.WalkWithin(JettyEnd, 0.5f, "the end of the jetty"), needs: "canoePaddle");
        bot.Step("sail away", () =>
        {
            bot.Tap(bot.Find("canoe"));
            if (VariblesGlobal.Achievement3 != 1) throw bot.Fail("the boat did not take the paddle");
        }, needs: "canoePaddle");
        if (VariblesGlobal.game2_Final != 0) throw bot.Fail("the boat did not mark its ending");
    }

    [Fact]
    public void In_classic_mode_the_dog_restarts_the_chapter_until_the_dark_gate_is_unlocked_then_respawns()
    {
        using var run = Start(seed: 5, mode: 1);
        var (host, _) = run;
        var firstPlayer = host.Get("FPSController");
        var bot = new PlaythroughBot(host) { FacesAdversaries = false };
        var dog = host.Get("DogGrandPa").GetComponent<DogGrandpa>()!;

        // Out in the open yard the dog sees the player at once and runs him down; the gate to the
        // landing is still locked, so the chapter starts again.
        bot.Step("walk out into the yard", () => bot.WalkWithin(new Vector3(-80f, 0.9f, -78f), 1f, "the middle of the yard"));
        bool restarted = host.StepUntil(() => firstPlayer.IsDestroyed, maxFrames: 60 * 60);
        Assert.True(restarted, $"the dog (state {dog.state} at {dog.Transform.Position}) never caught the player");
        host.Step();
        Assert.Equal("game2", host.SceneName);
        Assert.Equal(0, VariblesGlobal.Death);

        // Unlock the gate unseen (ghost mode), then let the dog see again.
        VariblesGlobal.GameMode = 0;
        bot = new PlaythroughBot(host) { FacesAdversaries = false };
        MendTheLadder(bot, host);
        Climb(bot, host);
        bot.Step("take the dark key", () => bot.Take("gm_KeyDark", "KeyDark"));
        JumpDown(bot, host);
        bot.Step("unlock the landing gate", () => bot.OpenDoor("doorKeyDark", TapReach));
        var player = host.Get("FPSController");
        dog = host.Get("DogGrandPa").GetComponent<DogGrandpa>()!;
        VariblesGlobal.GameMode = 1;

        bool caught = host.StepUntil(() => VariblesGlobal.Death == 1, maxFrames: 90 * 60);
        Assert.True(caught, $"the dog (state {dog.state} at {dog.Transform.Position}) never caught the player at {player.Transform.Position}");
        Assert.False(player.IsDestroyed, "the catch restarted the chapter although the gate was unlocked");
        host.Step(2);
        Assert.True(Vector3.Distance(host.Get("SpawnPoint").Transform.Position, player.Transform.Position) < 0.5f,
            $"the player stands at {player.Transform.Position}, not at the spawn point");
    }

    [Fact]
    public void Meat_cut_from_the_big_meat_draws_the_dog_to_eat()
    {
        using var run = Start(seed: 8, mode: 0);
        var (host, _) = run;
        var bot = new PlaythroughBot(host);
        var dog = host.Get("DogGrandPa").GetComponent<DogGrandpa>()!;
        var meat = host.Get("gm_meat");
        var home = meat.Transform.Position;

        bot.Step("take the knife", () => bot.Take("gm_knife", "Knife"));
        bot.Step("cut the big meat", () => bot.TapUntil("meatbig", TapReach, () => meat.Transform.Position.Y < home.Y - 0.5f, "drop a piece of meat"));
        bot.Step("take the meat", () => bot.Take("gm_meat", "meat"));
        // The dog keeps moving: walk at it again until it is close.
        bot.Step("carry it to the dog", () =>
        {
            for (int tries = 0; tries < 20 && Vector3.Distance(dog.Transform.Position, Feet(bot)) > 4f; tries++)
                bot.WalkWithin(dog.Transform.Position + new Vector3(0, 0.9f, 0), 2.5f, "the dog");
            if (Vector3.Distance(dog.Transform.Position, Feet(bot)) > 4f) throw bot.Fail("could not catch up with the dog");
        });
        bot.Step("drop it", () =>
        {
            bot.TapOn("IcoDropDown");
            host.Step(2);
            if (VariblesGlobal.SelectObject != "") throw bot.Fail("the meat stayed in the hand");
        });

        Assert.True(host.StepUntil(() => dog.state == 5, maxFrames: 120),
            $"the dog (state {dog.state} at {dog.Transform.Position}) does not go for the meat at {meat.Transform.Position} (active {meat.ActiveInHierarchy})");
        Assert.True(host.StepUntil(() => dog.currentAnimation == "isEat", maxFrames: 20 * 60), "the dog never reached the meat to eat");
        Assert.True(Vector3.Distance(dog.Transform.Position, meat.Transform.Position) < 2.5f);
    }

    private static Vector3 Feet(PlaythroughBot bot) => bot.Position - new Vector3(0, 0.9f, 0);

    // The level from its start, in the given mode, with its log collected until the run is disposed.
    private static Run Start(int seed, int mode)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed);
        VariblesGlobal.GameMode = mode;
        var run = new Run(host);
        host.LoadScene("game2");
        host.StepSeconds(1f);
        return run;
    }

    private sealed class Run : IDisposable
    {
        private readonly IDisposable _log;

        public Run(HeadlessHost host)
        {
            Host = host;
            _log = Log.Attach((level, line) => Lines.Add(line));
        }

        public HeadlessHost Host { get; }
        public List<string> Lines { get; } = new();

        public void Deconstruct(out HeadlessHost host, out List<string> lines) => (host, lines) = (Host, Lines);

        public void Dispose() => _log.Dispose();
    }

    // Against the dog, meat first: the knife cuts a piece off the big meat, and the bot carries it,
    // to drop it in front of the dog once the dog has seen him.
    private static void TakeBait(PlaythroughBot bot, HeadlessHost host)
    {
        if (VariblesGlobal.GameMode == 0) return;
        var meat = host.Get("gm_meat");
        var home = meat.Transform.Position;
        bot.Step("take the knife", () => bot.Take("gm_knife", "Knife"));
        bot.Step("cut the big meat", () => bot.TapUntil("meatbig", TapReach, () => meat.Transform.Position.Y < home.Y - 0.5f, "drop a piece of meat"), needs: "Knife");
        bot.Step("take the meat", () => bot.Take("gm_meat", "meat"));
    }

    // The green key opens the tool shed, whose hammer and nails mend the broken ladder.
    private static void MendTheLadder(PlaythroughBot bot, HeadlessHost host)
    {
        TakeBait(bot, host);
        bot.Step("take the green key", () => bot.Take("gm_KeyGreen", "KeyGreen"));
        bot.Step("unlock the tool shed", () => bot.OpenDoor("doorShed", TapReach));
        bot.Step("take the hammer", () => bot.Take("gm_molotok", "Molotok"));
        bot.Step("take the nails", () => bot.Collect("Nails"));
        bot.Step("mend the ladder", () => bot.TapUntil("ladderBroken", 3f, () => host.Find("ladderLong811u82") != null, "show the long ladder"));
    }

    // A tap on the long ladder from below: the climbing camera rides up and puts the player on the loft.
    private static void Climb(PlaythroughBot bot, HeadlessHost host)
    {
        bot.Step("climb the long ladder", () =>
        {
            bot.WalkAndTap("ladderLong811u82", 2.5f);
            if (host.Find("CameraLaddern") == null) throw bot.Fail("no climbing camera");
            if (!host.StepUntil(() => bot.Position.Y > 5f, maxFrames: 6 * 60)) throw bot.Fail("the climb did not reach the loft");
            host.StepSeconds(0.5f);
            if (bot.Position.Y < 5f) throw bot.Fail("the player fell off the loft after the climb");
        });
    }

    // The loft is left the quick way: walk off its west edge onto the grass.
    private static void JumpDown(PlaythroughBot bot, HeadlessHost host)
    {
        bot.Step("step off the loft", () =>
        {
            // Already down (a step past the loft's edge on the way to something up there).
            if (bot.Position.Y < 1.5f) return;
            var from = bot.Position;
            bot.TurnTo(BelowLoftWest, level: true);
            var turned = (bot.Position, bot.Yaw);
            host.Input.KeyDown(Key.W);
            bool down = host.StepUntil(() => bot.Position.Y < 1.5f && Vector3.Distance(bot.Position, BelowLoftWest) < 1.5f, maxFrames: 10 * 60);
            host.Input.KeyUp(Key.W);
            host.Step(10);
            if (!down) throw bot.Fail($"did not get down from the loft (from {from}, turned at {turned})");
        });
    }
}
