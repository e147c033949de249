/*
 * Follows the grandfather from his post to a camera alert, through the search and home again. A
 * zone raises HumanPa.State2 while the static CameraPosition says he is at his post; he answers by
 * setting State2 back to 0 and taking the player's position as HumanPa.PositionGo. TripTheCamera
 * stages the alert for the tests, and the player stays hidden in it so that sight can't set the
 * goal instead.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The grandfather at his post at the origin, facing +z, with a camera zone off to his right.</summary>
public class HumanPaTests
{
    private static readonly Vector3 Post = Vector3.Zero;
    private static readonly Vector3 ZoneCentre = new(10, 1, 10);

    private static Fixture Yard(int mode = 1) => new(new Fixture.Setup(BeforeLoad: () => VariblesGlobal.GameMode = mode),
        Arena.Scene(Arena.Grandpa(Post) + Arena.Spot("PosGrandPA", Post) + Arena.Zone("Camera", "Zone2", ZoneCentre, new(3, 3, 3))),
        Arena.AdConfig);

    private static HumanPa Grandpa(Fixture f) => f.Get("GrandPA").GetComponent<HumanPa>()!;

    /// <summary>The player, unseen (hidden from sight, not from the cameras), walks into the camera zone.</summary>
    private static void TripTheCamera(Fixture f)
    {
        VariblesGlobal.PlayerHide = 1;
        // The zone reaches 1.5 units from its centre, so the player starts 4 units before it,
        // outside, and has to cross the edge at z = 8.5 to set it off.
        Arena.PlacePlayer(f, ZoneCentre + new Vector3(0, 0, -4));
        Arena.WalkPlayer(f, ZoneCentre);
    }

    [Fact]
    public void He_sits_at_his_post_answers_the_camera_walks_there_searches_and_comes_back()
    {
        using var f = Yard();
        var pa = Grandpa(f);
        // The marker of the post can't be found once the scene runs; its position lives on in
        // homePoint.
        Assert.Null(f.Host.Find("PosGrandPA"));
        Assert.Equal((true, "idle", HumanPa.Walk, Post), (HumanPa.CameraPosition, pa.currentAnimation, pa.state, pa.homePoint));

        TripTheCamera(f);
        Assert.NotNull(f.Host.Find("IcoCamera"));
        // Zero means that he has already taken the alert, not that none was raised.
        Assert.Equal(0, HumanPa.State2);
        // His goal is where the player stood on stepping in, at the zone's near edge.
        Assert.Equal(new Vector3(10, 1, 8.5f), HumanPa.PositionGo, new Near(0.3f));
        f.Host.StepSeconds(1f);
        Assert.Equal((false, "walk"), (HumanPa.CameraPosition, pa.currentAnimation));

        // Away from his post he no longer watches: the zone says nothing.
        Arena.WalkPlayer(f, ZoneCentre + new Vector3(0, 0, -4));
        Arena.WalkPlayer(f, ZoneCentre);
        Assert.Equal(0, HumanPa.State2);

        var alertPlace = HumanPa.PositionGo;
        Assert.True(f.Host.StepUntil(() => pa.state == HumanPa.Search, 900));
        Assert.True(Vector3.Distance(alertPlace, pa.Transform.Position) <= 2f);
        // A search lasts about 5 s, after which his goal is the post again.
        f.Host.StepSeconds(5.1f);
        Assert.Equal((HumanPa.Walk, Post), (pa.state, HumanPa.PositionGo));
        Assert.True(f.Host.StepUntil(() => HumanPa.CameraPosition, 900));
        Assert.True(Vector3.Distance(Post, pa.Transform.Position) <= 1f);
        // Standing at the post for longer must neither start a search nor end his watch.
        f.Host.StepSeconds(6f);
        Assert.Equal((HumanPa.Walk, "idle", true), (pa.state, pa.currentAnimation, HumanPa.CameraPosition));
    }

    [Fact]
    public void A_camera_alert_while_he_is_stunned_at_his_post_is_answered_when_the_stun_ends()
    {
        using var f = Yard();
        var pa = Grandpa(f);
        Arena.Shoot(f, pa.GameObject);
        Assert.Equal(HumanPa.Stunned, pa.state);
        // The stun doesn't take him off watch, which is why the zone still raises its alert below.
        Assert.True(HumanPa.CameraPosition);
        TripTheCamera(f);
        Assert.Equal(new Vector3(10, 1, 8.5f), HumanPa.PositionGo, new Near(0.3f));
        f.Host.FrameSeconds = 0.05f;
        // Still stunned after 190 s, released within the next 10.5 s. The 0.05 s frames make this
        // 3800 steps.
        f.Host.StepSeconds(190f);
        Assert.Equal(HumanPa.Stunned, pa.state);
        Assert.True(Vector3.Distance(Post, pa.Transform.Position) < 0.1f);
        var alertPlace = HumanPa.PositionGo;
        f.Host.StepSeconds(10.5f);
        Assert.NotEqual(HumanPa.Stunned, pa.state);
        Assert.True(f.Host.StepUntil(() => pa.state == HumanPa.Search, 400));
        Assert.True(Vector3.Distance(alertPlace, pa.Transform.Position) <= 2f);
    }

    /// <summary>
    /// Compares positions with a tolerance in Assert.Equal, since the exact point of entry depends
    /// on the player's step length.
    /// </summary>
    private sealed class Near(float metres) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= metres;

        /// <summary>
        /// Equal values must share a hash code, and with a tolerance only a constant can promise
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void An_alert_during_a_search_is_overwritten_by_the_post_when_the_search_ends()
    {
        using var f = Yard();
        var pa = Grandpa(f);
        TripTheCamera(f);
        Assert.True(f.Host.StepUntil(() => pa.state == HumanPa.Search, 900));
        Arena.PlacePlayer(f, new(-10, 1, 20));
        // Raised by hand, because away from his post the zones raise nothing.
        HumanPa.State2 = 1;
        f.Host.Step();
        // He takes the alert and its goal at once but goes on searching, so the end of the search
        // replaces that goal before he can follow it.
        Assert.Equal((0, new Vector3(-10, 1, 20), HumanPa.Search), (HumanPa.State2, HumanPa.PositionGo, pa.state));
        Assert.True(f.Host.StepUntil(() => pa.state == HumanPa.Walk, 400));
        Assert.Equal(Post, HumanPa.PositionGo);
    }

    public static TheoryData<int, bool> BehindCases => new()
    {
        // mode, sees a player 20 units away and 170 degrees off his facing
        { 1, false },
        { 2, true },
    };

    [Theory]
    [MemberData(nameof(BehindCases))]
    public void In_hard_mode_he_sees_all_round_but_straight_behind(int mode, bool seen)
    {
        using var f = Yard(mode);
        // This is about (3.47, 1, -19.70): nearly straight behind him, yet inside the wider angle
        // of mode 2.
        Arena.PlacePlayer(f, new(20 * MathF.Sin(170 * MathF.PI / 180), 1, 20 * MathF.Cos(170 * MathF.PI / 180)));
        f.Host.Step();
        Assert.Equal(seen ? 1 : 0, VariblesGlobal.PaSee);
    }
}
