using System.Numerics;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Playthrough;

/// <summary>
/// The grandmother on her rounds, with the player come down from the bedroom to stand in the
/// living room, between the kitchen doorway and the table she heads for.
/// </summary>
public class ChapterOneCatchTests
{
    /// <summary>In the living room, between the kitchen doorway and the table she heads for first.</summary>
    private static readonly Vector3 InHerPath = new(-1.5f, 0.93f, 3.9f);

    /// <summary>Reach used for taps: inside every object's range (3 units as a rule) with room to spare.</summary>
    private const float TapReach = 2.4f;

    // The player gets out of the bedroom as a player does (the key from the closet) and walks
    // down into the living room, to stand in her way; on the way nothing is done about being seen.
    private static HeadlessHost StartWithPlayerInHerPath(int mode)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 9);
        VariblesGlobal.GameMode = mode;
        host.LoadScene("game");
        host.Step();
        var bot = new PlaythroughBot(host) { FacesAdversaries = false };
        bot.Step("open the closet", () => bot.OpenDoor("ClosetDoor", TapReach));
        bot.Step("take the green key", () => bot.Take("gm_KeyGreen", "KeyGreen"));
        bot.Step("unlock the bedroom door", () => bot.OpenDoor("doorBedroom", TapReach));
        bot.Step("walk down into her way", () => bot.WalkWithin(InHerPath, 0.6f, "the living room"));
        return host;
    }

    [Fact]
    public void In_classic_mode_she_sees_chases_and_catches_the_player_who_wakes_at_the_spawn_point()
    {
        var host = StartWithPlayerInHerPath(mode: 1);
        VariblesGlobal.SelectObject = "";

        Assert.True(host.StepUntil(() => VariblesGlobal.MaSee == 1, maxFrames: 60 * 20), "she never saw the player");
        Assert.True(host.StepUntil(() => host.Get("GrandMA").GetComponent<HumanMa>()!.state == Adversary.Attack, maxFrames: 60 * 20), "she never attacked");
        Assert.Equal(1, VariblesGlobal.PlayerHide);
        Assert.NotNull(host.Find("CameraGrandMA"));

        Assert.True(host.StepUntil(() => VariblesGlobal.Death == 1, maxFrames: 60 * 8), "no death counted");
        Assert.Equal("1", host.Get("IcoSkullText").GetComponent<Engine.UI.Label>()!.Text);
        var spawn = host.Get("SpawnPoint").Transform.Position;
        Assert.True(Vector3.Distance(host.Get("FPSController").Transform.Position, spawn) < 0.3f, "the player is not back at the spawn point");
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.Null(host.Find("CameraGrandMA"));
        host.Step(10);
        Assert.Equal("game", host.SceneName);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void In_hard_mode_a_grandparents_catch_ends_the_attempt_with_that_ones_bad_ending()
    {
        var host = StartWithPlayerInHerPath(mode: 2);
        var ma = host.Get("GrandMA").GetComponent<HumanMa>()!;
        var pa = host.Get("GrandPA").GetComponent<HumanPa>()!;

        string? catcher = null;
        Assert.True(host.StepUntil(() =>
        {
            if (ma.state == Adversary.Attack) catcher ??= "GrandMA";
            if (pa.state == Adversary.Attack) catcher ??= "GrandPA";
            return VariblesGlobal.Death == 1;
        }, maxFrames: 60 * 30), "nobody caught the player");
        Assert.True(host.StepUntil(() => host.SceneName == "badend", maxFrames: 10), $"scene is '{host.SceneName}', not the bad ending");
        Assert.NotNull(catcher);
        Assert.Equal(catcher == "GrandMA" ? 0 : 1, VariblesGlobal.BadEndNumber);
    }

    [Fact]
    public void In_ghost_mode_she_never_sees_or_catches_the_player_in_her_path()
    {
        var host = StartWithPlayerInHerPath(mode: 0);

        host.StepSeconds(20f);
        Assert.Equal(0, VariblesGlobal.MaSee);
        Assert.Equal(0, VariblesGlobal.Death);
        Assert.NotEqual(Adversary.Attack, host.Get("GrandMA").GetComponent<HumanMa>()!.state);
    }
}
