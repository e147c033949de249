using System.Numerics;
using Engine.Physics;

namespace Engine.Tests;

/// <summary>A world with no resources, built object by object, stepped one fixed step per frame.</summary>
internal sealed class PhysicsScene
{
    /// <summary>Seconds per frame: exactly one fixed step.</summary>
    public const float FrameSeconds = 0.02f;

    public PhysicsScene()
    {
        World = new GameWorld(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "no-resources"), typeof(PhysicsScene).Assembly), seed: 7);
        GameWorld.Current = World;
        Physics = PhysicsWorld.Of(World);
    }

    public GameWorld World { get; }
    public PhysicsWorld Physics { get; }

    public GameObject Empty(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, keepWorldPose: false);
        go.Transform.Position = position;
        return go;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var box = Empty(name, position, parent).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A wide slab whose top is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f) => Box("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>A 2 m tall, 0.4 m round character standing with its feet (less the skin) at <paramref name="feet"/>.</summary>
    public CharacterBody Character(Vector3 feet, string name = "Player")
    {
        var go = Empty(name, feet + new Vector3(0f, 1.03f, 0f));
        var body = go.AddComponent<CharacterBody>();
        body.Height = 2f;
        body.Radius = 0.4f;
        return body;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Frame(FrameSeconds);
    }

    public static float Feet(CharacterBody body) => body.Transform.Position.Y - 1f;
}

/// <summary>Writes down every contact and trigger call its object gets.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();
    public List<Collision> Collisions { get; } = new();

    public int Count(string entry) => Events.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision enter " + collision.GameObject.Name);
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add("collision exit " + collision.GameObject.Name);
}
