using System.Numerics;

namespace Engine.Physics;

/// <summary>A solid collider a character ran into during a move; the game pushes bodies from it.</summary>
public readonly struct CharacterHit
{
    public CharacterHit(CharacterBody character, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength, PhysicsBody? body = null)
    {
        Body = body;
        Character = character;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterBody Character { get; }
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The body of the collider that was hit, if it has one (to push it).</summary>
    public PhysicsBody? Body { get; }

    /// <summary>World point of the contact on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the contact, facing the character.</summary>
    public Vector3 Normal { get; }

    /// <summary>Unit direction the character was moving in when it hit.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>Metres of that move still to go when it hit.</summary>
    public float MoveLength { get; }
}
