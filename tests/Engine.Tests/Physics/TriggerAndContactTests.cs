/*
 * Checks which enter and exit calls colliders get as objects move, are switched off and on, or
 * simply rest against each other. A ContactLog on each object of interest writes the calls down in
 * order, and the tests compare whole lists, so a repeated or missing call fails as surely as a
 * wrong one. Movement is always applied first and then stepped with one frame, because the calls
 * are collected while the scene's frames run.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public sealed class TriggerAndContactTests
{
    [Fact]
    public void Walking_through_a_trigger_enters_and_exits_once_each_and_is_not_blocked()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f), trigger: true).GameObject.AddComponent<ContactLog>();
        var player = scene.Character(Vector3.Zero);
        var playerLog = player.GameObject.AddComponent<ContactLog>();

        // 130 steps of 0.05 m make 6.5 m, well past the zone, which spans z = 2.5 to 3.5. The
        // small downward part presses the player onto the floor.
        for (int i = 0; i < 130; i++)
        {
            player.Move(new Vector3(0f, -0.01f, 0.05f));
            scene.Frames();
        }

        Assert.True(player.Transform.Position.Z > 6f);
        Assert.Equal(new[] { "trigger enter Player", "trigger exit Player" }, zone.Events);
        // Standing on the floor is a contact too; the trigger calls are the only trigger calls.
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, playerLog.Events.Where(e => e.StartsWith("trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_object_switched_off_inside_a_trigger_gets_one_exit_and_one_enter_when_it_comes_back()
    {
        var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true).GameObject.AddComponent<ContactLog>();
        var crate = scene.Box("Crate", new Vector3(0f, 0f, 0f), Vector3.One);
        // Nothing holds the crate up, so without this it would fall, and leaving the zone by
        // falling would spoil the log.
        crate.GameObject.AddComponent<PhysicsBody>().UseGravity = false;
        scene.Frames(3);

        crate.GameObject.SetActive(false);
        scene.Frames(3);
        crate.GameObject.SetActive(true);
        scene.Frames(3);

        // Three frames are run in each state, so the list also shows that staying inside, or
        // staying switched off, adds no further calls.
        Assert.Equal(new[] { "trigger enter Crate", "trigger exit Crate", "trigger enter Crate" }, zone.Events);
    }

    /// <summary>An agent-like mover walks into a closed door that has never moved, then backs off.</summary>
    [Theory]
    [InlineData("kinematic body")]
    [InlineData("bare collider")]
    [InlineData("character")]
    public void A_collider_moved_by_code_into_a_door_gives_a_contact_on_the_door(string mover)
    {
        var scene = new PhysicsScene();
        var door = scene.Box("Door", new Vector3(0f, 1.2f, 3f), new Vector3(1f, 2f, 0.1f)).GameObject.AddComponent<ContactLog>();
        var agent = scene.Empty("Agent", new Vector3(0f, 1.2f, 0f));
        CharacterBody? character = null;
        if (mover == "character")
        {
            character = agent.AddComponent<CharacterBody>();
            character.Radius = 0.3f;
            character.Height = 1.8f;
        }
        else
        {
            var capsule = agent.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            if (mover == "kinematic body") agent.AddComponent<PhysicsBody>().IsKinematic = true;
        }
        var agentLog = agent.AddComponent<ContactLog>();

        // Moves in small steps with a frame after each one. A character has to go through Move,
        // while the other two movers have their transform written directly.
        void Walk(float dz, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (character != null) character.Move(new Vector3(0f, 0f, dz));
                else agent.Transform.Position += new Vector3(0f, 0f, dz);
                scene.Frames();
            }
        }

        // The capsule's front reaches the door's face after (2.95 - 0.3) / 0.05 = 53 steps, so 55
        // steps press slightly into it without passing through.
        Walk(0.05f, 55);
        Assert.Equal(new[] { "collision enter Agent" }, door.Events);
        Assert.Equal(new[] { "collision enter Door" }, agentLog.Events);
        var contact = Assert.Single(door.Collisions);
        Assert.True(contact.Normal.Z > 0.9f, $"the door is pushed away from the agent, got {contact.Normal}");
        Assert.InRange(contact.Point.Z, 2.9f, 3.05f);

        // Backing off 20 steps is 1 m, which clearly parts the two shapes.
        Walk(-0.05f, 20);
        Assert.Equal(new[] { "collision enter Agent", "collision exit Agent" }, door.Events);
    }

    [Fact]
    public void Static_colliders_built_touching_each_other_report_nothing()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor().GameObject.AddComponent<ContactLog>();
        var wall = scene.Box("Wall", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.2f)).GameObject.AddComponent<ContactLog>();
        // The zone overlaps the wall between z = 1.9 and 2 and rests on the floor, yet no call is
        // due, as nothing here has a body or moves.
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 1.5f), new Vector3(2f, 2f, 1f), trigger: true).GameObject.AddComponent<ContactLog>();

        scene.Frames(5);

        Assert.Empty(floor.Events);
        Assert.Empty(wall.Events);
        Assert.Empty(zone.Events);
    }
}
