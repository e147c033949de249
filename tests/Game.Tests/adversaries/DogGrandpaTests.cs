/*
 * Drives the dog through sight, following, roaming, eating and catching, in a yard whose game
 * state is set before the scene loads. Yard's arguments choose the mode, whether the grandfather
 * has reached his marker and whether the dark door is locked. The tests steer the dog through the
 * static fields PlayerHide and SelectObject and by moving objects, then read its state, speed,
 * eatTimer and the static PositionGo. PlayerHide is set to 1 where a sighting would get in the way
 * of the behaviour under test.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The dog at the origin facing +z, its four posts around it, the meat and the dark door far off.</summary>
public class DogGrandpaTests
{
    /// <summary>
    /// The index is part of the contract: post i becomes the object DogPos followed by i, and
    /// PostCases lists its expected posts by the same numbers. Posts 0 and 1 lie at z = 5, posts 2
    /// and 3 at z = -5.
    /// </summary>
    private static readonly Vector3[] Posts = { new(5, 0, 5), new(-5, 0, 5), new(5, 0, -5), new(-5, 0, -5) };
    /// <summary>
    /// Used both for the gm_meat object and for game2_meatCoor, so meat sent home ends up exactly
    /// where it began. It is about 42 units from the dog, too far to draw it at the start.
    /// </summary>
    private static readonly Vector3 MeatHome = new(12, 0, 40);

    /// <summary>
    /// The doubled braces mark the interpolated part and leave single braces to the YAML. The lock
    /// is spelled out in lower case because a C# bool would print as True or False.
    /// </summary>
    private static Fixture Yard(int mode = 1, bool released = false, bool locked = true, string extra = "") =>
        new(new Fixture.Setup(BeforeLoad: () =>
            {
                VariblesGlobal.GameMode = mode;
                VariblesGlobal.game2_PosGrandPA = released ? 1 : 0;
                VariblesGlobal.game2_meatCoor = MeatHome;
            }),
            Arena.Scene(Arena.Dog(Vector3.Zero) + string.Concat(Posts.Select((p, i) => Arena.Spot("DogPos" + i, p))) +
                Arena.Spot("gm_meat", MeatHome) + $$"""
                  - name: doorKeyDark
                    position: [14, 1, 60]
                    components: [{ type: Door, Lock: {{(locked ? "true" : "false")}}, LockNameKey: KeyDark }, { type: BoxCollider }]
                """ + "\n" + extra),
            Arena.AdConfig, Arena.EmptyScene("game2"), Arena.EmptyScene("badend"));

    private static DogGrandpa Dog(Fixture f) => f.Get("DogPA").GetComponent<DogGrandpa>()!;

    public static TheoryData<int, float, bool> SightCases => new()
    {
        // mode, distance straight behind it, seen
        { 1, 40f, true },
        { 2, 40f, true },
        { 3, 40f, false },
        { 3, 11.9f, true },
        { 3, 12.1f, false },
        { 0, 3f, false },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void It_sees_all_round_but_in_easy_mode_only_ahead_or_within_12_units(int mode, float behind, bool seen)
    {
        using var f = Yard(mode);
        // The dog faces +z, so a negative z puts the player straight behind it.
        Arena.PlacePlayer(f, new(0, 1, -behind));
        f.Host.Step();
        Assert.Equal(seen ? 1 : 0, VariblesGlobal.DogSee);
    }

    [Fact]
    public void It_remembers_a_sighting_for_just_over_4_s_and_runs_at_9()
    {
        using var f = Yard();
        Arena.PlacePlayer(f, new(0, 1, -20));
        Assert.Equal((1, 9f), (VariblesGlobal.DogSee, Dog(f).agent!.Speed));
        // Hiding the player rules out new sightings, so from here on memory alone keeps DogSee at
        // 1. The checks at 3.95 s and 4.05 s enclose the moment it forgets.
        VariblesGlobal.PlayerHide = 1;
        f.Host.StepSeconds(3.95f);
        Assert.Equal(1, VariblesGlobal.DogSee);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(0, VariblesGlobal.DogSee);
    }

    [Fact]
    public void Until_the_grandfather_reaches_his_marker_it_follows_him_whatever_the_hand_holds()
    {
        using var f = Yard(extra: Arena.Spot("GrandPA", new(0, 0, 10)));
        var dog = Dog(f);
        VariblesGlobal.PlayerHide = 1;
        // In PostCases this item sends a released dog to post 2; held here, it must change
        // nothing.
        VariblesGlobal.SelectObject = "canoePaddle";
        Assert.Equal(new Vector3(0, 0, 10), DogGrandpa.PositionGo);
        Assert.Equal(3.6f, dog.agent!.Speed);
        f.Get("GrandPA").Transform.Position = new Vector3(-8, 0, -6);
        Assert.True(f.Host.StepUntil(() => DogGrandpa.PositionGo == new Vector3(-8, 0, -6), 600));
        // Following stops short of the exact spot, so coming within 2.6 units is enough.
        Assert.True(f.Host.StepUntil(() => Vector3.Distance(dog.Transform.Position, new Vector3(-8, 0, -6)) < 2.6f, 600));
        Assert.Equal(3.6f, dog.agent.Speed);
    }

    public static TheoryData<bool, string, int[]> PostCases => new()
    {
        // dark door locked, item in hand, the posts it chooses
        { true, "", new[] { 0, 1 } },
        { false, "", new[] { 0, 1, 2, 3 } },
        { true, "canoePaddle", new[] { 2 } },
        { false, "Wood", new[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(PostCases))]
    public void Once_released_it_roams_the_posts_narrowed_by_the_dark_door_and_steered_by_the_hand(bool locked, string held, int[] expected)
    {
        using var f = Yard(released: true, locked: locked);
        VariblesGlobal.PlayerHide = 1;
        VariblesGlobal.SelectObject = held;
        f.Host.FrameSeconds = 0.05f;
        var chosen = new HashSet<int>();
        // Up to 3000 frames of 0.05 s, or 150 s. Finding all four posts ends the loop early; the
        // cases that expect fewer use the full time, which gives a wrong post its chance to
        // appear.
        for (int i = 0; i < 3000 && chosen.Count < 4; i++)
        {
            f.Host.Step();
            // An exact match is needed, so a destination that is not a post gives -1 and is
            // skipped.
            int post = Array.IndexOf(Posts, DogGrandpa.PositionGo);
            if (post >= 0) chosen.Add(post);
        }
        // Sorted first, because a HashSet promises no order.
        Assert.Equal(expected, chosen.Order().ToArray());
        Assert.Equal(9f, Dog(f).agent!.Speed);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(11f, false)]
    public void Meat_near_it_draws_it_slowly_to_eat_for_60_s_blind_to_the_player_with_a_hint_only_for_a_player_near(float playerDistance, bool hint)
    {
        using var f = Yard();
        var dog = Dog(f);
        var meat = f.Get("gm_meat").Transform;
        VariblesGlobal.PlayerHide = 1;
        Arena.PlacePlayer(f, new(0, 1, -playerDistance));

        // One step after the meat appears, the dog must already be in Eat at the slow speed with
        // the full 60 s on its timer.
        meat.Position = new Vector3(0, 0, 6);
        f.Host.Step();
        Assert.Equal((DogGrandpa.Eat, 3f, 60f), (dog.state, dog.agent!.Speed, dog.eatTimer));
        Assert.Equal(hint, f.Host.Find("infobox") != null);
        // The player can be seen again from here, so DogSee staying at 0 below is due to the meal
        // and not to hiding.
        VariblesGlobal.PlayerHide = 0;
        Assert.True(f.Host.StepUntil(() => dog.currentAnimation == "isEat", 300));
        Assert.True(Vector3.Distance(meat.Position, dog.Transform.Position) <= 2f);
        f.Host.StepSeconds(5f);
        Assert.Equal((0, DogGrandpa.Eat), (VariblesGlobal.DogSee, dog.state));

        // The meal ends after 60 s: the meat goes home and the dog runs on.
        f.Host.FrameSeconds = 0.05f;
        // Stops 0.2 s before the timer runs out; the 0.4 s after that carry it 0.2 s past the end,
        // so the meal is pinned down from both sides.
        f.Host.StepSeconds(dog.eatTimer - 0.2f);
        Assert.Equal(DogGrandpa.Eat, dog.state);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(MeatHome, meat.Position);
        Assert.Equal(9f, dog.agent.Speed);
        Assert.NotEqual(DogGrandpa.Eat, dog.state);
    }

    [Fact]
    public void Meat_taken_away_ends_the_meal_and_a_shot_while_eating_sends_it_back_to_eating_with_the_full_time()
    {
        using var f = Yard();
        var dog = Dog(f);
        var meat = f.Get("gm_meat").Transform;
        meat.Position = new Vector3(0, 0, 5);
        f.Host.StepSeconds(3f);
        Assert.Equal(DogGrandpa.Eat, dog.state);
        // At least two seconds of the meal must be gone, or the return to the full time after the
        // shot would prove nothing.
        Assert.True(dog.eatTimer < 58f);

        // The shot's frame stuns it and its meat check puts it back to a full meal; one frame of it has gone since.
        Arena.Shoot(f, dog.GameObject);
        Assert.Equal(DogGrandpa.Eat, dog.state);
        Assert.Equal(60f - f.Host.FrameSeconds, dog.eatTimer, 0.001f);

        // Ending the meal this way takes two frames: the first clears the timer, and the second
        // sends the meat home and sets the dog walking at 9.
        meat.Position = new Vector3(0, 0, 30);
        f.Host.Step();
        Assert.Equal(0f, dog.eatTimer);
        f.Host.Step();
        Assert.Equal((DogGrandpa.Walk, 9f, MeatHome), (dog.state, dog.agent!.Speed, meat.Position));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void A_catch_restarts_chapter_2_while_the_dark_door_is_locked_and_respawns_the_player_after(bool locked, int mode)
    {
        // Mode 2 is among the cases because a catch by either grandparent then loads badend, while
        // the dog's catch still respawns the player once the door is unlocked.
        using var f = Yard(mode: mode, locked: locked);
        var dog = Dog(f);
        Arena.PlacePlayer(f, new(0, 1, 1.5f));
        Assert.Equal((DogGrandpa.Attack, 1), (dog.state, VariblesGlobal.tCanvasBlood));
        Assert.Contains("sound/soundDogAttack", f.Sounds);
        // The attack gives way to Dying between 1.45 and 1.55 s after the catch.
        f.Host.StepSeconds(1.45f);
        Assert.Equal(DogGrandpa.Attack, dog.state);
        f.Host.StepSeconds(0.1f);
        Assert.Equal((DogGrandpa.Dying, "isIdle", ""), (dog.state, dog.currentAnimation, VariblesGlobal.SelectObject));
        Assert.Single(f.Host.Ads.Interstitials);
        Assert.DoesNotContain("sound/kickSound", f.Sounds);

        Assert.True(f.Host.StepUntil(() => VariblesGlobal.Death == 1, 300));
        if (locked)
        {
            // With the door locked the scene has been replaced, so the test returns before the
            // checks that use the old scene's player and dog.
            Assert.Equal("game2", f.Host.SceneName);
            return;
        }
        Assert.Equal("test", f.Host.SceneName);
        Assert.True(Vector3.Distance(Arena.SpawnPoint, f.Get("FPSController").Transform.Position) < 0.01f);
        // The dog is put back as well, to within 0.1 of the origin where it started, and goes on
        // in Search.
        Assert.True(dog.Transform.Position.Length() < 0.1f);
        Assert.Equal(DogGrandpa.Search, dog.state);
    }
}
