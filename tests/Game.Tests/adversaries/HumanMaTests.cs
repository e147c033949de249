/*
 * Checks the grandmother by what she leaves behind: the sight flag MaSee, the shared goal
 * HumanMa.PositionGo, her state and her animation. Each test builds its own fixture through Yard,
 * puts the player somewhere, steps the host frame by frame and then asserts. The goal and the
 * flags are static, so a test can write them directly to play a lure or a hidden player. In the
 * default scene she has no patrol and her goal is where she stands; with the scene "game" and
 * PatrolSpots she walks from spot to spot.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The grandmother on a flat yard: she stands at the origin facing +z unless a test sends her off.</summary>
public class HumanMaTests
{
    private static readonly Vector3 Start = Vector3.Zero;

    /// <summary>
    /// The mode is set in the setup callback, which runs before the scene loads, so her components
    /// already find it when they start. Extra files are added after the ad configuration.
    /// </summary>
    internal static Fixture Yard(string extra = "", int mode = 1, string scene = "test", params (string, string)[] files) =>
        new(new Fixture.Setup(scene, () => VariblesGlobal.GameMode = mode),
            Arena.Scene(Arena.Grandma(Start) + extra), [Arena.AdConfig, .. files]);

    private static HumanMa Grandma(Fixture f) => f.Get("GrandMA").GetComponent<HumanMa>()!;

    /// <summary>
    /// The first spot lies 10 units straight ahead of her and is the goal she starts with in the
    /// patrol tests.
    /// </summary>
    private static string PatrolSpots =>
        Arena.Spot("table45", new(0, 0, 10)) + Arena.Spot("ChairMainRoom", new(6, 0, 12)) + Arena.Spot("pumpkin371", new(-6, 0, 12)) +
        Arena.Spot("kitchenFridge", new(6, 0, 20)) + Arena.Spot("sideTable_4", new(-6, 0, 20));

    /// <summary>
    /// The rows pin a ring of 7 units (6.9 seen, 7.1 not) and a reach of 50. The point 100 degrees
    /// off is (10 sin 100°, 10 cos 100°) = (9.848, -1.736): at 10 units it is outside the ring, so
    /// the view angle alone decides.
    /// </summary>
    public static TheoryData<string, int, Vector3, bool> SightCases => new()
    {
        // case, mode, player position, seen
        { "ghost, face to face", 0, new(0, 1, 3), false },
        { "just inside the ring behind her", 1, new(0, 1, -6.9f), true },
        { "just outside the ring behind her", 1, new(0, 1, -7.1f), false },
        { "49 ahead", 1, new(0, 1, 49), true },
        { "51 ahead", 1, new(0, 1, 51), false },
        // 100 degrees off her facing, 10 away: only the easy mode's 90 degrees miss it.
        { "easy, 100 degrees off", 3, new(9.848f, 1, -1.736f), false },
        { "classic, 100 degrees off", 1, new(9.848f, 1, -1.736f), true },
        { "hard, 100 degrees off", 2, new(9.848f, 1, -1.736f), true },
        // Only the angle on the level counts: a player far above her line of sight is still inside it.
        { "ahead and 5 up", 1, new(0, 6, 20), true },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void She_sees_within_the_ring_all_round_and_beyond_it_only_inside_her_view_angle_and_50_units(string @case, int mode, Vector3 player, bool seen)
    {
        using var f = Yard(mode: mode);
        Arena.PlacePlayer(f, player);
        f.Host.Step();
        // The comparison is folded into one bool so that a failure prints the name of the case.
        Assert.True(seen == (VariblesGlobal.MaSee == 1), @case);
        // A sighting makes the player's position her goal; without one she keeps her own.
        Assert.Equal(seen ? player : Start, HumanMa.PositionGo);
    }

    [Fact]
    public void A_wall_between_her_eyes_and_the_head_or_a_hidden_player_is_never_seen()
    {
        // The wall stands at z = 5, halfway to the player at z = 10, who would be well within
        // reach without it.
        using var f = Yard(Arena.Wall(new(0, 1.5f, 5), new(6, 3, 0.4f)));
        Arena.PlacePlayer(f, new(0, 1, 10));
        f.Host.Step(3);
        Assert.Equal(0, VariblesGlobal.MaSee);

        // At z = 3 the player is on her side of the wall and inside the ring, so only the hide
        // flag can keep him unseen.
        VariblesGlobal.PlayerHide = 1;
        Arena.PlacePlayer(f, new(0, 1, 3));
        f.Host.Step(3);
        Assert.Equal(0, VariblesGlobal.MaSee);

        // Nothing but the flag changes here, which shows that it alone held the sighting back.
        VariblesGlobal.PlayerHide = 0;
        f.Host.Step();
        Assert.Equal(1, VariblesGlobal.MaSee);
    }

    [Fact]
    public void After_the_last_sighting_she_remembers_for_just_over_a_second_then_heads_for_where_the_player_is_then()
    {
        using var f = Yard();
        Arena.PlacePlayer(f, new(0, 1, 5));
        // No step is called before this check: placing the player already runs the frame in which
        // she sees him.
        Assert.Equal(1, VariblesGlobal.MaSee);
        Assert.Equal(new Vector3(0, 1, 5), HumanMa.PositionGo);

        float lastSeen = Time.Now;

        // Out of sight behind her at once, then somewhere else before the memory runs out.
        Arena.PlacePlayer(f, Arena.Away);
        f.Host.StepSeconds(0.5f);
        // This is about 51.9 units from the origin (the root of 14² + 50²), so beyond her reach
        // and no new sighting can refresh the memory.
        var later = new Vector3(-14, 1, -50);
        Arena.PlacePlayer(f, later);
        // While she remembers, the goal stays at the last sighting and doesn't follow the player.
        Assert.Equal(new Vector3(0, 1, 5), HumanMa.PositionGo);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(1, VariblesGlobal.MaSee);
        Assert.True(f.Host.StepUntil(() => VariblesGlobal.MaSee == 0, 30));
        // The memory counts the frame of the sighting too, so it lets go within a frame of 1 s after it.
        Assert.InRange(Time.Now - lastSeen, 1f - 1.5f / 60f, 1f + 0.5f / 60f);
        // On forgetting she takes the player's position at that moment, not the sighted one.
        Assert.Equal(later, HumanMa.PositionGo);
    }

    [Fact]
    public void A_catch_empties_the_hand_at_the_blow_counts_the_death_4_s_later_and_puts_both_back()
    {
        using var f = Yard();
        var ma = Grandma(f);
        var camera = ma.killCamera!;
        // Kept because the kill camera is let fall during the death and must be back here
        // afterwards.
        var cameraRest = camera.Transform.LocalPosition;
        Assert.False(camera.ActiveSelf);
        // Something must be in the hand for the blow to take it away visibly.
        VariblesGlobal.SelectObject = "KeyRed";
        var catchPlace = new Vector3(0, 1, 6);
        Arena.PlacePlayer(f, catchPlace);
        Assert.True(f.Host.StepUntil(() => ma.state == HumanMa.Attack, 600));
        float caughtAt = Time.Now;
        Vector3 caughtWhere = ma.Transform.Position;
        Assert.True(caughtWhere.Z > 2.5f, "she walked up to the player");

        // Just before the blow, which lands about 1 s after the catch: the player is held and the
        // kill camera is on, but the hand is still full and no ad has been requested.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(("KeyRed", 1, true, 0), (VariblesGlobal.SelectObject, VariblesGlobal.PlayerHide, camera.ActiveSelf, f.Host.Ads.Interstitials.Count));
        Assert.Equal(caughtWhere, ma.Transform.Position);

        // Now 1.05 s after the catch, so the blow has fallen.
        f.Host.StepSeconds(0.15f);
        Assert.Equal(("", 1, 1, HumanMa.Dying), (VariblesGlobal.SelectObject, VariblesGlobal.ActionDropDown, VariblesGlobal.tCanvasBlood, ma.state));
        Assert.Single(f.Host.Ads.Interstitials);
        Assert.Contains("sound/kickSound", f.Sounds);
        Assert.Contains("sound/deadman", f.Sounds);
        // With a body that is no longer kinematic, physics moves the camera.
        Assert.False(camera.GetComponent<Engine.Physics.PhysicsBody>()!.IsKinematic);

        // Measured from the catch, so rounding in the earlier steps doesn't add up. The death is
        // due near 1 + 4 = 5 s, and the checks stand at 4.95 and 5.05.
        f.Host.StepSeconds(caughtAt + 4.95f - Time.Now);
        Assert.Equal(0, VariblesGlobal.Death);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, VariblesGlobal.Death);
        Assert.Equal("1", f.Get("IcoSkullText").GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal((0, 0, HumanMa.Walk), (VariblesGlobal.PlayerHide, VariblesGlobal.tCanvasBlood, ma.state));
        Assert.False(camera.ActiveSelf);
        Assert.Equal(cameraRest, camera.Transform.LocalPosition);
        Assert.True(Vector3.Distance(Arena.SpawnPoint, f.Get("FPSController").Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(Start, ma.Transform.Position) < 0.1f);
        Assert.Single(f.Host.Ads.Interstitials);

        // She walks back to the place of the catch, which her memory wrote while the player was held.
        Assert.Equal(catchPlace, HumanMa.PositionGo);
        f.Host.StepSeconds(1f);
        Assert.Equal("walk", ma.currentAnimation);
        Assert.True(ma.Transform.Position.Z > 1f);
        Assert.Equal("test", f.Host.SceneName);
    }

    [Fact]
    public void A_lure_written_while_she_is_stunned_is_followed_when_the_stun_ends()
    {
        using var f = Yard();
        var ma = Grandma(f);
        Arena.Shoot(f, ma.GameObject);
        Assert.Equal(HumanMa.Stunned, ma.state);
        Assert.Equal("die", ma.currentAnimation);
        var lure = new Vector3(0, 1, 15);
        HumanMa.PositionGo = lure;
        // Coarse frames keep the long stun cheap: 119 s take 2380 steps instead of 7140 at 60 a
        // second.
        f.Host.FrameSeconds = 0.05f;
        f.Host.StepSeconds(119f);
        Assert.Equal((HumanMa.Stunned, Start), (ma.state, ma.Transform.Position));
        // The total reaches 122 s, past a stun of about 120 s, and leaves her time to walk 2 units
        // towards the lure.
        f.Host.StepSeconds(3f);
        Assert.Equal(HumanMa.Walk, ma.state);
        Assert.Equal(lure, HumanMa.PositionGo);
        Assert.True(ma.Transform.Position.Z > 2f);
    }

    [Fact]
    public void She_patrols_the_spots_of_chapter_1_and_a_lure_written_during_a_search_is_lost_to_the_next_spot()
    {
        using var f = Yard(PatrolSpots, scene: "game");
        var ma = Grandma(f);
        Assert.Equal(new Vector3(0, 0, 10), HumanMa.PositionGo);
        Assert.True(f.Host.StepUntil(() => ma.state == HumanMa.Search, 600));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), ma.Transform.Position) <= 2f);
        f.Host.Step();
        Assert.Equal("search", ma.currentAnimation);

        var lure = new Vector3(10, 1, -10);
        HumanMa.PositionGo = lure;
        Assert.True(f.Host.StepUntil(() => ma.state == HumanMa.Walk, 400));
        // The end of the search writes a new goal over the lure. Which spot comes next is left
        // open; the check accepts each of the five.
        Assert.NotEqual(lure, HumanMa.PositionGo);
        var spots = new[] { "table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4" };
        Assert.Contains(HumanMa.PositionGo, spots.Select(s => f.Get(s).Transform.Position));
    }

    /// <summary>
    /// The same 0.9 m/s gives 0.9 / 60 = 0.015 units a frame, which is walking, but 0.9 / 120 =
    /// 0.0075, which falls under the limit of 0.01.
    /// </summary>
    public static TheoryData<float, float, bool> StuckCases => new()
    {
        // agent speed m/s, frame time s, counts as standing still (under 0.01 units a frame)
        { 0.9f, 1f / 60f, false },
        { 0.9f, 1f / 120f, true },
        { 0f, 1f / 60f, true },
    };

    [Theory]
    [MemberData(nameof(StuckCases))]
    public void Standing_still_is_judged_per_frame_and_after_6_s_of_it_she_picks_a_new_goal(float speed, float frameSeconds, bool still)
    {
        using var f = Yard(PatrolSpots, scene: "game");
        var ma = Grandma(f);
        ma.agent!.Speed = speed;
        // High acceleration brings her to full speed in about 9 ms, so the start-up hardly adds to
        // the timer.
        ma.agent.Acceleration = 100f;
        f.Host.FrameSeconds = frameSeconds;
        f.Host.StepSeconds(0.5f);
        float begun = ma.stuckTimer;
        Assert.Equal(still ? "idle" : "walk", ma.currentAnimation);
        // Subtracting the time already on the timer brings it to 5.3 s in the still cases. The
        // walking case covers about 6 units in the whole test, too few to reach the first spot and
        // begin a search.
        f.Host.StepSeconds(5.3f - begun);
        Assert.Equal(still ? 5.3f : 0f, ma.stuckTimer, 0.05f);
        f.Host.StepSeconds(1f);
        // Past 6 s the timer starts again from 0: a new goal was chosen.
        Assert.Equal(still ? 0.3f : 0f, ma.stuckTimer, 0.05f);
    }
}
