/*
 * Fills the world with a repeatable physics load and returns the component that keeps it moving.
 * `Build` lays a grid of floor tiles and wall panels, tops up the static count with seeded random
 * boxes, then makes crates, agents, walkers and doors. Agents, characters and hinges go into the
 * lists that `HouseDriver.FixedUpdate` walks, while crates are left to physics. No world is passed
 * in: `Program` sets `GameWorld.Current` before it calls `Build`.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>
/// A two-floor house of about 20 m by 20 m built from 600 static boxes (floor tiles, walls,
/// furniture), with 30 moving colliders: crates on physics bodies, kinematic agents, characters
/// and doors swung by code.
/// </summary>
internal static class HouseScene
{
    public const int StaticBoxes = 600;

    public static HouseDriver Build()
    {
        // Captured by `Static`, which raises it with each box, so it both numbers the names and
        // ends the furniture loop.
        int statics = 0;
        void Static(Vector3 position, Vector3 size, float yaw = 0f)
        {
            var go = new GameObject("Static" + statics++);
            go.Transform.Position = position;
            go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            go.AddComponent<BoxCollider>().Size = size;
        }

        // Two floors of 2 m tiles: 2 x 100.
        for (int floor = 0; floor < 2; floor++)
            for (int x = 0; x < 10; x++)
                for (int z = 0; z < 10; z++)
                    Static(new Vector3(-9f + x * 2f, floor * 3f - 0.1f, -9f + z * 2f), new Vector3(2f, 0.2f, 2f));
        // Wall panels on a 2 m grid, both floors: 2 x 120.
        for (int floor = 0; floor < 2; floor++)
            for (int i = 0; i < 60; i++)
            {
                // For example, i = 23 gives along = -3 and across = -2: one panel runs along x at
                // z = -2, its twin along z at x = -2.
                float along = -9f + (i % 10) * 2f;
                float across = -10f + (i / 10) * 4f;
                Static(new Vector3(along, floor * 3f + 1.5f, across), new Vector3(2f, 3f, 0.15f));
                Static(new Vector3(across, floor * 3f + 1.5f, along), new Vector3(0.15f, 3f, 2f));
            }
        // Furniture and clutter to make up the rest.
        var random = new Random(3);
        // Tiles and panels make 200 + 240 = 440, so this adds 160. The fixed seed repeats the
        // layout between runs; adding or reordering draws changes it.
        while (statics < StaticBoxes)
        {
            float x = -9f + (float)random.NextDouble() * 18f;
            float z = -9f + (float)random.NextDouble() * 18f;
            float floor = random.Next(2) * 3f;
            var size = new Vector3(0.3f + (float)random.NextDouble(), 0.3f + (float)random.NextDouble(), 0.3f + (float)random.NextDouble());
            // Half the height above the floor's top (y = 0 or 3) rests the box on it.
            Static(new Vector3(x, floor + size.Y / 2f, z), size, (float)random.NextDouble() * 360f);
        }

        var driver = new GameObject("Driver").AddComponent<HouseDriver>();
        // 10 crates, 10 kinematic agents, 5 characters, 5 doors: 30 moving colliders.
        for (int i = 0; i < 10; i++)
        {
            var crate = new GameObject("Crate" + i);
            crate.Transform.Position = new Vector3(-7f + i * 1.5f, 4.5f + (i % 3), 1f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            crate.AddComponent<PhysicsBody>().Mass = 5f;
        }
        for (int i = 0; i < 10; i++)
        {
            var agent = new GameObject("Agent" + i);
            // Same formula as `home` in `HouseDriver.FixedUpdate`, so keep the two in step; i = 7
            // gives (0, 1, 0).
            agent.Transform.Position = new Vector3(-8f + (i % 5) * 4f, 1f, -8f + (i / 5) * 8f);
            var capsule = agent.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            agent.AddComponent<PhysicsBody>().IsKinematic = true;
            driver.Agents.Add(agent.Transform);
        }
        for (int i = 0; i < 5; i++)
        {
            var walker = new GameObject("Walker" + i);
            walker.Transform.Position = new Vector3(-6f + i * 3f, 4.03f, -5f);
            var body = walker.AddComponent<CharacterBody>();
            body.Radius = 0.35f;
            body.Height = 1.8f;
            driver.Characters.Add(body);
        }
        for (int i = 0; i < 5; i++)
        {
            var hinge = new GameObject("Hinge" + i);
            hinge.Transform.Position = new Vector3(-8f + i * 4f, 0f, -2f);
            var door = new GameObject("Door" + i);
            door.Transform.SetParent(hinge.Transform, keepWorldPose: false);
            // Half the door's 0.9 m width, which puts its edge on the hinge axis.
            door.Transform.LocalPosition = new Vector3(0.45f, 1f, 0f);
            door.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 2f, 0.05f);
            // The hinge is handed over, not the door, so turning it swings the door about its
            // edge.
            driver.Doors.Add(hinge.Transform);
        }
        return driver;
    }
}
