using System.Numerics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    [Fact]
    public void Walks_round_a_wall_to_its_goal()
    {
        var scene = new NavScene("round-wall");
        var goal = new Vector3(0, 0, 4);
        float furthestRight = float.MinValue;
        bool crossedThroughWall = false;
        var last = scene.Position;

        scene.Agent.Destination = goal;
        bool arrived = scene.WalkUntilArrived(eachFrame: p =>
        {
            furthestRight = MathF.Max(furthestRight, p.X);
            // The wall stands at z = 0 for x up to 4: crossing z = 0 left of its end goes through it.
            if (MathF.Sign(p.Z) != MathF.Sign(last.Z) && p.X < 4.3f) crossedThroughWall = true;
            last = p;
        });

        Assert.True(arrived);
        Assert.False(crossedThroughWall);
        Assert.InRange(furthestRight, 4.3f, 6f);
        Assert.InRange(Vector3.Distance(scene.Position, goal), 0f, 0.05f);
        Assert.Equal(Vector3.Zero, scene.Agent.Velocity);
        // Facing roughly where it last walked: from round the wall's end back toward the goal.
        Assert.True(Vector3.Dot(scene.Walker.Transform.Forward, Vector3.Normalize(goal - new Vector3(4.5f, 0, 0.5f))) > 0.7f);
    }

    [Fact]
    public void Walks_up_the_stairs_to_the_other_floor_and_down_again()
    {
        var scene = new NavScene("two-floors");
        var upstairs = new Vector3(3, 3, 7);
        float highest = 0;

        scene.Agent.Destination = upstairs;
        Assert.True(scene.WalkUntilArrived(eachFrame: p => highest = MathF.Max(highest, p.Y)));
        Assert.InRange(Vector3.Distance(scene.Position, upstairs), 0f, 0.05f);
        Assert.InRange(highest, 2.95f, 3.05f);

        // Back down to a point right under where it stands: it must go round by the stairs.
        var downstairs = new Vector3(3, 0, 7);
        float travelled = 0;
        var last = scene.Position;
        scene.Agent.Destination = downstairs;
        Assert.True(scene.WalkUntilArrived(eachFrame: p => { travelled += Vector3.Distance(p, last); last = p; }));
        Assert.InRange(Vector3.Distance(scene.Position, downstairs), 0f, 0.05f);
        Assert.True(travelled > 12f, $"walked only {travelled} m");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void Stops_within_its_stopping_distance(float stoppingDistance)
    {
        var scene = new NavScene("round-wall");
        var goal = new Vector3(-6, 0, -2);
        scene.Agent.StoppingDistance = stoppingDistance;

        scene.Agent.Destination = goal;
        Assert.True(scene.WalkUntilArrived());

        float left = Vector3.Distance(scene.Position, goal);
        Assert.InRange(left, stoppingDistance - 0.15f, stoppingDistance + 0.02f);
        Assert.InRange(scene.Agent.RemainingDistance, 0f, stoppingDistance + 0.02f);
        var rest = scene.Position;
        scene.Host.StepSeconds(1f);
        Assert.Equal(rest, scene.Position);
    }

    [Fact]
    public void Stays_put_after_warp_and_stop_and_walks_again_on_a_new_destination()
    {
        var scene = new NavScene("round-wall");
        var agent = scene.Agent;
        agent.Destination = new Vector3(0, 0, 4);
        scene.Host.StepSeconds(0.5f);

        // Warped as an adversary is at a catch: stop, drop the path, put it somewhere, give it that spot.
        var spot = new Vector3(-2, 0, -6);
        agent.Stop();
        agent.ResetPath();
        Assert.True(agent.Warp(spot));
        agent.Destination = spot;
        scene.Host.StepSeconds(1f);
        Assert.Equal(spot, scene.Position);
        Assert.False(agent.HasPath);

        var goal = new Vector3(-6, 0, -3);
        agent.Destination = goal;
        scene.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(scene.Position, spot) > 0.5f);

        // Stopped halfway it holds still, keeping its path; the same destination again sets it off.
        agent.Stop();
        var held = scene.Position;
        scene.Host.StepSeconds(1f);
        Assert.Equal(held, scene.Position);
        Assert.True(agent.HasPath);
        agent.Destination = goal;
        Assert.True(scene.WalkUntilArrived());
        Assert.InRange(Vector3.Distance(scene.Position, goal), 0f, 0.05f);
    }

    public static TheoryData<string, Vector3, Vector3, float> UnreachableGoals => new()
    {
        // Inside the pillar (x -7..-5, z -7..-5): ends beside its nearest face, a radius and up to a cell out.
        { "inside a pillar", new Vector3(-5.5f, 0, -6), new Vector3(-4.5f, 0, -6), 0.2f },
        // Past the room's edge (x = 10): ends a radius and up to a cell inside it.
        { "beyond the floor", new Vector3(14, 0, -4), new Vector3(9.5f, 0, -4), 0.2f },
        // On a platform with no way up: ends at its foot, the nearest place it can reach.
        { "on a platform out of reach", new Vector3(6, 1, 3.8f), new Vector3(6, 0, 4.1f), 0.3f },
    };

    [Theory]
    [MemberData(nameof(UnreachableGoals))]
    public void Goal_it_cannot_reach_ends_at_the_nearest_point_it_can(string where, Vector3 goal, Vector3 expected, float tolerance)
    {
        var scene = new NavScene("round-wall");

        scene.Agent.Destination = goal;
        Assert.True(scene.WalkUntilArrived(), where);

        Assert.InRange(Vector3.Distance(scene.Position, expected), 0f, tolerance);
        Assert.InRange(Vector3.Distance(scene.Agent.Destination, expected), 0f, tolerance);
    }

    [Fact]
    public void Door_marked_movable_is_left_out_so_the_agent_walks_through_its_doorway()
    {
        var scene = new NavScene("door");
        var goal = new Vector3(0, 0, 4);
        float widest = 0;

        scene.Agent.Destination = goal;
        Assert.True(scene.WalkUntilArrived(eachFrame: p => widest = MathF.Max(widest, MathF.Abs(p.X))));

        Assert.InRange(Vector3.Distance(scene.Position, goal), 0f, 0.05f);
        Assert.True(widest < 0.3f, $"strayed {widest} m from the straight line through the doorway");
    }

    [Fact]
    public void Wider_agent_from_the_scene_settings_no_longer_fits_the_doorway()
    {
        var scene = new NavScene("door");
        scene.Host.Get("Navigation").GetComponent<NavMeshSettings>()!.AgentRadius = 0.7f;
        NavMesh.Bake();

        scene.Agent.Destination = new Vector3(0, 0, 4);
        Assert.True(scene.WalkUntilArrived());

        // It comes as near as it can: in front of the wall, on its own side.
        Assert.InRange(scene.Position.Z, -1.2f, -0.6f);
    }
}
