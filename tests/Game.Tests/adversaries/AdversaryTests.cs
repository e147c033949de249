/*
 * Runs the same stun and catch checks against the grandmother, the grandfather and the dog. Yard
 * builds a scene with one of them at the origin, and Of fetches its shared Adversary component,
 * through whose state the tests follow it. Catches are provoked by placing the player 1.5 units in
 * front, and their outcome is read from VariblesGlobal, the scene name and the recorded ad
 * requests.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>What the three adversaries share, each checked with its own numbers: the stun gun and the hard mode's catch.</summary>
public class AdversaryTests
{
    /// <summary>One adversary at the origin facing +z (the grandfather at his post there).</summary>
    private static Fixture Yard(string name, int mode = 1, bool adService = true)
    {
        // Any name other than the two grandparents gives the dog, so a misspelt name shows up
        // later, when Of fails to find the object.
        string extra = name switch
        {
            "GrandMA" => Arena.Grandma(Vector3.Zero),
            "GrandPA" => Arena.Grandpa(Vector3.Zero) + Arena.Spot("PosGrandPA", Vector3.Zero),
            _ => Arena.Dog(Vector3.Zero),
        };
        // The mode is set before loading so that the scene's components already start under it.
        // The empty badend and game2 scenes give a catch something to load by name.
        return new Fixture(new Fixture.Setup(BeforeLoad: () => VariblesGlobal.GameMode = mode), Arena.Scene(extra, adService: adService),
            Arena.AdConfig, Arena.EmptyScene("badend"), Arena.EmptyScene("game2"));
    }

    private static Adversary Of(Fixture f, string name) => f.Get(name).GetComponent<Adversary>()!;

    public static TheoryData<string, float> StunCases => new()
    {
        { "GrandMA", 120f },
        { "GrandPA", 200f },
        { "DogPA", 5f },
    };

    [Theory]
    [MemberData(nameof(StunCases))]
    public void A_shot_stuns_for_its_time_and_a_second_shot_starts_the_time_again(string name, float seconds)
    {
        using var f = Yard(name);
        var bot = Of(f, name);
        // Coarser frames keep the long waits cheap: the grandmother's case covers 186 s, which is
        // 3720 frames at 0.05 s.
        f.Host.FrameSeconds = 0.05f;
        Arena.Shoot(f, bot.GameObject);
        Assert.Equal(Adversary.Stunned, bot.state);
        // The second shot lands halfway. For 120 s, the next check comes 60 + 108 = 168 s after
        // the first shot, where an unrestarted stun would be over; the last comes 126 s after the
        // second, where the restarted one is over too.
        f.Host.StepSeconds(seconds * 0.5f);
        Arena.Shoot(f, bot.GameObject);
        f.Host.StepSeconds(seconds * 0.9f);
        Assert.Equal(Adversary.Stunned, bot.state);
        f.Host.StepSeconds(seconds * 0.15f);
        Assert.NotEqual(Adversary.Stunned, bot.state);
    }

    [Theory]
    [InlineData("GrandMA")]
    [InlineData("GrandPA")]
    [InlineData("DogPA")]
    public void Shots_during_the_attack_and_the_death_sequence_do_nothing(string name)
    {
        using var f = Yard(name);
        var bot = Of(f, name);
        // No step follows before the check, so the attack must have begun by the time PlacePlayer
        // returns.
        Arena.PlacePlayer(f, new(0, 1, 1.5f));
        Assert.Equal(Adversary.Attack, bot.state);
        Arena.Shoot(f, bot.GameObject);
        Assert.Equal(Adversary.Attack, bot.state);
        Assert.True(f.Host.StepUntil(() => bot.state == Adversary.Dying, 120));
        Arena.Shoot(f, bot.GameObject);
        Assert.Equal(Adversary.Dying, bot.state);
    }

    [Theory]
    [InlineData("GrandMA", 0, 2)]
    [InlineData("GrandPA", 1, 1)]
    public void In_hard_mode_a_catch_counts_the_death_and_ends_in_the_bad_ending_of_its_catcher(string name, int badEnd, int adRequests)
    {
        using var f = Yard(name, mode: 2);
        var bot = Of(f, name);
        // The grandmother's ending is number 0, which is also the field's initial value; starting
        // from -1 proves that the catch wrote it.
        VariblesGlobal.BadEndNumber = -1;
        Arena.PlacePlayer(f, new(0, 1, 1.5f));
        Assert.Equal(Adversary.Attack, bot.state);
        Assert.True(f.Host.StepUntil(() => VariblesGlobal.Death == 1, 400));
        Assert.Equal(("badend", badEnd, adRequests), (f.Host.SceneName, VariblesGlobal.BadEndNumber, f.Host.Ads.Interstitials.Count));
    }

    [Theory]
    [InlineData("GrandMA")]
    [InlineData("GrandPA")]
    [InlineData("DogPA")]
    public void A_catch_with_no_ad_service_in_the_scene_still_respawns_the_player(string name)
    {
        using var f = Yard(name, adService: false);
        // Confirms the precondition, since a service left in place would make the test pass
        // without covering the missing one.
        Assert.Null(PASTEBINSERVER.instance);
        Arena.PlacePlayer(f, new(0, 1, 1.5f));
        Assert.True(f.Host.StepUntil(() => VariblesGlobal.Death == 1, 400));
        Assert.Equal(0, f.Host.World.ExceptionCount);
        Assert.True(Vector3.Distance(Arena.SpawnPoint, f.Get("FPSController").Transform.Position) < 0.01f);
    }
}
