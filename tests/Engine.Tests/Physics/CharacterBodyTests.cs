using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public sealed class CharacterBodyTests
{
    /// <summary>What the game does each frame: walk, and fall under its own gravity when off the ground.</summary>
    private sealed class Walker(CharacterBody body)
    {
        public float VerticalSpeed { get; private set; }

        public void Step(Vector3 walk, float dt = PhysicsScene.FrameSeconds)
        {
            if (body.IsGrounded) VerticalSpeed = 0f;
            else VerticalSpeed -= 9.81f * dt;
            body.Move(walk + new Vector3(0f, VerticalSpeed * dt, 0f));
        }
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var wall = scene.Box("Wall", new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.2f));
        var player = scene.Character(Vector3.Zero);
        var walker = new Walker(player);

        for (int i = 0; i < 60; i++)
        {
            walker.Step(new Vector3(0.05f, 0f, 0.05f));
            scene.Frames();
        }

        var at = player.Transform.Position;
        Assert.InRange(at.Z, 1.45f, 1.5f);
        Assert.True(at.X > 2.9f, $"slid along the wall to {at}");
        Assert.True(player.IsGrounded);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, player.CollisionFlags);
        var hit = Assert.Single(player.LastHits, h => h.Collider == wall);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Theory]
    [InlineData("step", 0.2f, true)]
    [InlineData("step", 0.5f, false)]
    [InlineData("ramp", 30f, true)]
    [InlineData("ramp", 60f, false)]
    public void It_climbs_low_steps_and_gentle_slopes_only(string obstacle, float size, bool climbs)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        if (obstacle == "step")
        {
            scene.Box("Step", new Vector3(0f, size / 2f, 5f), new Vector3(4f, size, 6f));
        }
        else
        {
            // A long plank tilted up toward +Z, crossing the floor at about z = 3.
            var plank = scene.Box("Ramp", new Vector3(0f, 0f, 3f), new Vector3(4f, 0.2f, 20f));
            plank.Transform.EulerAngles = new Vector3(-size, 0f, 0f);
            plank.Transform.Position += new Vector3(0f, 0f, 10f * MathF.Cos(size * GameMath.Deg2Rad));
            plank.Transform.Position += new Vector3(0f, 10f * MathF.Sin(size * GameMath.Deg2Rad), 0f);
        }
        var player = scene.Character(Vector3.Zero);
        var walker = new Walker(player);

        for (int i = 0; i < 100; i++)
        {
            walker.Step(new Vector3(0f, 0f, 0.05f));
            scene.Frames();
        }

        var at = player.Transform.Position;
        if (climbs)
        {
            Assert.True(at.Z > 4.9f, $"got over it, at {at}");
            Assert.True(PhysicsScene.Feet(player) > 0.15f, $"went up, feet at {PhysicsScene.Feet(player)}");
            Assert.True(player.IsGrounded);
        }
        else
        {
            Assert.True(at.Z < 3f, $"stopped in front, at {at}");
            Assert.InRange(PhysicsScene.Feet(player), 0f, 0.05f);
        }
    }

    [Fact]
    public void It_walks_off_a_ledge_level_falls_under_the_games_gravity_and_lands_grounded()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Ledge", new Vector3(0f, 1f, -3f), new Vector3(6f, 2f, 8f));
        var player = scene.Character(new Vector3(0f, 2f, 0f));
        var walker = new Walker(player);
        walker.Step(Vector3.Zero);
        Assert.True(player.IsGrounded);

        int frame = 0;
        while (player.IsGrounded && frame++ < 100)
        {
            walker.Step(new Vector3(0f, 0f, 0.05f));
            scene.Frames();
        }
        // The step that left the ledge asked for no fall, and there was no snap down.
        Assert.False(player.IsGrounded);
        Assert.Equal(0f, walker.VerticalSpeed);
        Assert.InRange(PhysicsScene.Feet(player), 2f, 2.05f);
        Assert.True(player.Transform.Position.Z > 1f);

        while (!player.IsGrounded && frame++ < 200)
        {
            walker.Step(new Vector3(0f, 0f, 0.05f));
            scene.Frames();
        }
        Assert.True(player.IsGrounded);
        Assert.True(walker.VerticalSpeed < -1f, "it was falling");
        Assert.InRange(PhysicsScene.Feet(player), 0f, 0.05f);
    }

    [Fact]
    public void Switched_off_it_is_placed_by_hand_and_switched_on_it_carries_on_from_there()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall", new Vector3(6f, 1f, 5f), new Vector3(0.2f, 2f, 4f));
        var player = scene.Character(Vector3.Zero);
        player.Move(Vector3.Zero);
        scene.Frames();

        player.Enabled = false;
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(0f, player.Transform.Position.X);
        player.Transform.Position = new Vector3(5f, 1.03f, 5f);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, out _), "switched off, it is out of the world");

        player.Enabled = true;
        for (int i = 0; i < 20; i++) player.Move(new Vector3(0.1f, -0.01f, 0f));
        Assert.InRange(player.Transform.Position.X, 5.45f, 5.5f);
        Assert.Equal(5f, player.Transform.Position.Z, 3);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void A_new_height_resizes_the_capsule_about_its_feet_and_leaves_the_object_where_it_is()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Beam", new Vector3(0f, 1.7f, 3f), new Vector3(4f, 0.4f, 2f));
        var player = scene.Character(Vector3.Zero);
        player.Move(new Vector3(0f, -0.01f, 0f));
        var standing = player.Transform.Position;
        float middle = player.Center.Y;

        player.Height = 1.2f;
        // The capsule's middle goes down by half the change, so its feet stay on the floor.
        Assert.Equal(middle - 0.4f, player.Center.Y, 4);
        for (int i = 0; i < 20; i++) player.Move(new Vector3(0f, -0.05f, 0f));
        Assert.True(player.IsGrounded);
        Assert.Equal(standing.Y, player.Transform.Position.Y, 2);
        // Crouched, it walks under the beam it would hit standing.
        for (int i = 0; i < 60; i++) player.Move(new Vector3(0f, -0.01f, 0.05f));
        Assert.True(player.Transform.Position.Z > 2.9f, $"went under, at {player.Transform.Position}");
        Assert.True(player.IsGrounded);

        // Grown back, the capsule's middle returns where it was.
        player.Move(new Vector3(0f, 0f, -1.5f));
        player.Height = 2f;
        Assert.Equal(middle, player.Center.Y, 4);
    }
}
