/*
 * Checks the distances, points and normals that rays, sphere casts and overlaps report against box
 * and capsule geometry worked out by hand. Each test builds its own PhysicsScene, whose
 * constructor makes its world the current one, then queries that scene's PhysicsWorld or the
 * static Physics class. Two tests run a frame before querying; the others query straight after
 * building, so shapes must be found without a step. Expected distances are face positions along Z:
 * a box's centre minus half its thickness.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public sealed class RaycastTests
{
    /// <summary>A wall 10 m ahead; in front of it at 5 m a door on its hinge, or a trigger zone.</summary>
    [Theory]
    [InlineData("nothing", "Wall", 9.9f)]
    [InlineData("closed door", "Door", 4.95f)]
    [InlineData("open door", "Wall", 9.9f)]
    [InlineData("trigger", "Wall", 9.9f)]
    public void A_ray_stops_at_the_first_solid_collider(string between, string expected, float distance)
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 0.2f));
        Transform? hinge = null;
        if (between.EndsWith("door", StringComparison.Ordinal))
        {
            // The hinge sits at the door's edge, 0.5 m from its centre. Turned 90 degrees, the
            // panel runs along Z from 5 back to 4 at x = -0.5, so the ray at x = 0 passes it and
            // reaches the wall.
            hinge = scene.Empty("Hinge", new Vector3(-0.5f, 0f, 5f)).Transform;
            // Box writes a world position, so the pose relative to the hinge must be set
            // afterwards; the near face then lies at 5 - 0.05 = 4.95.
            scene.Box("Door", Vector3.Zero, new Vector3(1f, 2f, 0.1f), parent: hinge).Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        }
        if (between == "trigger") scene.Box("Zone", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        scene.Frames();
        // Code turns the door open after the scene has run: the static collider must follow.
        if (between == "open door") hinge!.EulerAngles = new Vector3(0f, 90f, 0f);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(distance, hit.Point.Z, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_ray_leaves_the_collider_it_starts_in_and_finds_triggers_only_when_asked()
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 1f, 6f), new Vector3(6f, 3f, 0.2f));
        scene.Box("Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), trigger: true);
        var player = scene.Character(Vector3.Zero);
        scene.Frames();
        // From the head, inside the player's own capsule.
        var head = player.Transform.Position + new Vector3(0f, 0.7f, 0f);

        Assert.True(scene.Physics.Raycast(head, Vector3.UnitZ, out var solid));
        Assert.Equal("Wall", solid.GameObject.Name);
        Assert.True(scene.Physics.Raycast(head, Vector3.UnitZ, out var any, includeTriggers: true));
        Assert.Equal("Zone", any.GameObject.Name);
        // The wall's face is 5.9 m away and the trigger is left out by default, so a 5 m limit
        // finds nothing.
        Assert.False(scene.Physics.Raycast(head, Vector3.UnitZ, out _, maxDistance: 5f));
        // From outside, the player is hit like anything else.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1.5f, 5f), -Vector3.UnitZ, out var back));
        Assert.Same(player, back.Collider);
        // At y = 1.5 the ray meets the capsule's straight side, 0.4 m from the axis: 5 - 0.4 =
        // 4.6.
        Assert.Equal(4.6f, back.Distance, 2);
    }

    /// <summary>
    /// The near face is 5 minus half the extent along Z: 0.1 unturned, 2 when the 4 m width is
    /// turned onto Z, and 0.2 when the thickness is doubled.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4.9f)]
    [InlineData(90f, 1f, 3f)]
    [InlineData(0f, 2f, 4.8f)]
    public void A_box_turns_and_scales_with_its_object(float yawDegrees, float scaleZ, float distance)
    {
        var scene = new PhysicsScene();
        var board = scene.Box("Board", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.2f));
        board.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        board.Transform.LocalScale = new Vector3(1f, 1f, scaleZ);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void A_sphere_cast_and_an_overlap_find_what_a_ball_would_touch()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 0.2f));
        var zone = scene.Box("Zone", new Vector3(3f, 1f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        scene.Box("Far", new Vector3(-8f, 1f, 0f), new Vector3(1f, 1f, 1f));

        // The static queries read the current world.
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        // The distance is the travel of the ball's centre, 4.9 - 0.5, while the point lies on the
        // wall's face.
        Assert.Equal(4.4f, hit.Distance, 3);
        Assert.Equal(4.9f, hit.Point.Z, 2);

        Assert.Equal(new Collider[] { wall }, Engine.Physics.Physics.OverlapSphere(new Vector3(2.5f, 1f, 4f), 1.5f));
        // The zone's nearest face is 3.5 m from the centre, so this radius just reaches it; "Far"
        // is 10 m off.
        var all = Engine.Physics.Physics.OverlapSphere(new Vector3(2.5f, 1f, 4f), 3.6f, includeTriggers: true);
        Assert.Equal(2, all.Count);
        Assert.Contains(zone, all);
    }
}
