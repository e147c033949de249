using System.Numerics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    private static NavBox Box(Vector3 center, Vector3 size, Quaternion? rotation = null) => new(center, size / 2, rotation ?? Quaternion.Identity);

    private static readonly NavBox Floor = Box(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));

    private static float PathLength(List<Vector3> corners)
    {
        float length = 0;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    [Theory]
    // Thinner than a cell and set between cell centres, turned or not: still a wall.
    [InlineData(0.05f, 0f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.05f, 0.125f)]
    [InlineData(0.05f, 37f)]
    [InlineData(0.3f, 0f)]
    public void Thin_wall_blocks_wherever_it_falls_on_the_grid(float thickness, float offsetOrYaw)
    {
        // A wall across the whole room; yaw values above 1 turn it, smaller ones shift it.
        bool turned = offsetOrYaw > 1f;
        var wall = Box(new Vector3(0, 1, turned ? 0 : offsetOrYaw), new Vector3(40, 2, thickness), turned ? GameMath.Euler(0, offsetOrYaw, 0) : null);
        var grid = NavGrid.Bake(new[] { Floor, wall }, new NavBakeSettings());
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(new Vector3(-3, 0, -5), new Vector3(3, 0, 5), corners));

        // The far side cannot be reached: the path ends on the near side of the wall.
        var end = corners[^1];
        var normal = Vector3.Transform(Vector3.UnitZ, turned ? GameMath.Euler(0, offsetOrYaw, 0) : Quaternion.Identity);
        Assert.True(Vector3.Dot(end - wall.Center, normal) < -0.3f, $"path ends at {end}");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    public void Ramp_is_walkable_up_to_the_slope_limit(float slopeDegrees, bool walkable)
    {
        // A ramp rising along +z from the floor to a platform whose top is 1.5 m up.
        const float rise = 1.5f;
        float run = rise / MathF.Tan(slopeDegrees * GameMath.Deg2Rad);
        float length = MathF.Sqrt(run * run + rise * rise);
        var tilt = GameMath.Euler(-slopeDegrees, 0, 0);
        var slabCenter = new Vector3(0, rise / 2, run / 2) - Vector3.Transform(new Vector3(0, 0.1f, 0), tilt);
        var ramp = Box(slabCenter, new Vector3(2, 0.2f, length), tilt);
        var platform = Box(new Vector3(0, rise / 2, run + 3), new Vector3(6, rise, 6));
        var grid = NavGrid.Bake(new[] { Floor, ramp, platform }, new NavBakeSettings(MaxSlopeDegrees: 45f));
        var corners = new List<Vector3>();
        var top = new Vector3(0, rise, run + 3);

        Assert.True(grid.FindPath(new Vector3(0, 0, -4), top, corners));

        Assert.Equal(walkable, Vector3.Distance(corners[^1], top) < 0.05f);
    }

    public static TheoryData<Vector3> FarPoints => new()
    {
        new Vector3(1e20f, 0, 0),
        new Vector3(-1e20f, 0, 0),
        new Vector3(0, 0, 1e20f),
        new Vector3(3e38f, 0, -3e38f),
    };

    [Theory]
    [MemberData(nameof(FarPoints))]
    public async Task A_point_far_off_the_grid_is_on_no_walkable_place_and_every_query_ends(Vector3 far)
    {
        var grid = NavGrid.Bake(new[] { Floor }, new NavBakeSettings());
        var corners = new List<Vector3>();

        var queries = Task.Run(() =>
        {
            grid.FindPath(Vector3.Zero, far, corners);
            return (grid.SamplePosition(far, 5f, out _), grid.FindPath(far, Vector3.Zero, corners), grid.Track(-1, far));
        });

        var ended = await Task.WhenAny(queries, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(ended == queries, "the queries did not end");
        Assert.Equal((false, false, -1), await queries);
    }

    [Fact]
    public void Path_is_pulled_taut_round_a_corner()
    {
        // An L: start and goal see each other only past the corner of a block.
        var block = Box(new Vector3(-5, 1, -5), new Vector3(10, 2, 10));
        var grid = NavGrid.Bake(new[] { Floor, block }, new NavBakeSettings());
        var corners = new List<Vector3>();
        var from = new Vector3(-7, 0, 3);
        var to = new Vector3(3, 0, -7);

        Assert.True(grid.FindPath(from, to, corners));

        // It bends only at the block's corner (0, 0), kept a radius off: one bend, or two where the
        // cells round the corner off.
        Assert.InRange(corners.Count, 3, 4);
        for (int i = 1; i < corners.Count - 1; i++)
        {
            Assert.InRange(corners[i].X, 0.2f, 0.7f);
            Assert.InRange(corners[i].Z, 0.2f, 0.7f);
        }
        float straightRound = Vector3.Distance(from, new Vector3(0.5f, 0, 0.5f)) + Vector3.Distance(new Vector3(0.5f, 0, 0.5f), to);
        Assert.InRange(PathLength(corners), straightRound - 0.3f, straightRound + 0.3f);
    }
}
