using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public sealed class PhysicsBodyTests
{
    [Fact]
    public void A_body_made_non_kinematic_and_pushed_falls_and_comes_to_rest_on_the_floor()
    {
        var scene = new PhysicsScene();
        var floorLog = scene.Floor().GameObject.AddComponent<ContactLog>();
        var crate = scene.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One).GameObject;
        var body = crate.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        body.IsKinematic = true;
        var crateLog = crate.AddComponent<ContactLog>();

        scene.Frames(25);
        Assert.Equal(3f, crate.Transform.Position.Y, 5);

        body.IsKinematic = false;
        body.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        scene.Frames(250);

        var rest = crate.Transform.Position;
        Assert.InRange(rest.Y, 0.47f, 0.52f);
        Assert.True(rest.X > 0.3f, $"the push moved it sideways, at {rest}");
        Assert.True(body.Velocity.Length() < 0.05f, $"at rest, moving at {body.Velocity}");
        Assert.Equal(new[] { "collision enter Floor" }, crateLog.Events);
        Assert.Equal(new[] { "collision enter Crate" }, floorLog.Events);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Forces_act_over_one_step_impulses_and_velocity_changes_at_once(ForceMode mode, float speed)
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Ball", Vector3.Zero, Vector3.One).GameObject.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        body.UseGravity = false;
        scene.Frames();

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Frames();
        Assert.Equal(speed, body.Velocity.X, 3);
        scene.Frames();
        Assert.Equal(speed, body.Velocity.X, 3);
    }

    [Fact]
    public void A_fast_small_projectile_with_continuous_collision_does_not_pass_a_thin_wall()
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(10f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        var dart = scene.Empty("Dart", Vector3.Zero);
        dart.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = dart.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Mass = 0.05f;
        body.ContinuousCollision = true;
        var log = dart.AddComponent<ContactLog>();
        scene.Frames();

        body.AddForce(new Vector3(300f, 0f, 0f), ForceMode.VelocityChange);
        scene.Frames(10);

        Assert.True(dart.Transform.Position.X < 10f, $"went through to {dart.Transform.Position}");
        Assert.Contains("collision enter Wall", log.Events);
    }

    [Fact]
    public void Bodies_made_switched_off_and_destroyed_at_run_time_join_and_leave_the_world()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Frames();
        var crate = scene.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One).GameObject;
        crate.AddComponent<PhysicsBody>();
        string Below() => scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit) ? hit.GameObject.Name : "nothing";

        Assert.Equal("Crate", Below());
        scene.Frames(10);
        Assert.True(crate.Transform.Position.Y < 1.9f, "it falls");

        crate.SetActive(false);
        Assert.Equal("Floor", Below());
        crate.SetActive(true);
        Assert.Equal("Crate", Below());

        GameObject.Destroy(crate);
        scene.Frames();
        Assert.Equal("Floor", Below());
    }

    [Fact]
    public void The_same_scene_replays_to_the_same_poses()
    {
        static Vector3[] Run()
        {
            var scene = new PhysicsScene();
            scene.Floor();
            var bodies = new List<Transform>();
            for (int i = 0; i < 6; i++)
            {
                var box = scene.Box("Box" + i, new Vector3(i * 0.3f, 1f + i * 1.1f, i * 0.2f), Vector3.One);
                box.Transform.EulerAngles = new Vector3(0f, i * 17f, i * 5f);
                box.GameObject.AddComponent<PhysicsBody>();
                bodies.Add(box.Transform);
            }
            scene.Frames(150);
            return bodies.Select(t => t.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Colliders_on_children_move_with_the_body_above_them()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var cart = scene.Empty("Cart", new Vector3(0f, 2f, 0f));
        var body = cart.AddComponent<PhysicsBody>();
        var wheel = scene.Box("Wheel", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), parent: cart.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        scene.Box("Other wheel", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), parent: cart.Transform).Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var log = cart.AddComponent<ContactLog>();
        scene.Frames();

        Assert.True(scene.Physics.Raycast(new Vector3(1f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(wheel, hit.Collider);
        Assert.Same(body, hit.Body);

        scene.Frames(150);
        // The wheels rest on the floor, still 1 m out from the cart's origin, and the cart hears of it.
        Assert.InRange(wheel.Transform.Position.Y, 0.22f, 0.28f);
        Assert.Equal(1f, wheel.Transform.Position.X - cart.Transform.Position.X, 2);
        Assert.Contains("collision enter Floor", log.Events);
    }

    [Fact]
    public void Colliders_and_bodies_come_from_scene_data()
    {
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "fixtures", "physics"), typeof(PhysicsBodyTests).Assembly);
        var host = new Hosting.HeadlessHost(typeof(PhysicsBodyTests).Assembly, frameSeconds: PhysicsScene.FrameSeconds, resources: store).LoadScene("room");
        var player = host.Get("Player").GetComponent<CharacterBody>()!;
        Assert.Equal((0.35f, 40f, 0.02f), (player.Radius, player.SlopeLimit, player.SkinWidth));
        Assert.True(host.Get("Zone").GetComponent<BoxCollider>()!.IsTrigger);

        host.Step(100);
        Assert.InRange(host.Get("Ball").Transform.Position.Y, 0.22f, 0.27f);
        Assert.Equal(3f, host.Get("Ball").GetComponent<PhysicsBody>()!.Mass);
        Assert.True(PhysicsWorld.Of(host.World).Raycast(new Vector3(0f, 1f, 5f), -Vector3.UnitZ, out var hit));
        Assert.Same(player, hit.Collider);
    }
}
