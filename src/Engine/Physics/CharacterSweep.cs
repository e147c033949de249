using System.Numerics;

namespace Engine.Physics;

/// <summary>What a character's capsule sweep met: the collider, the contact, the surface normal facing the character.</summary>
internal readonly record struct CharacterSweep(ColliderProxy Proxy, Vector3 Point, Vector3 Normal, float Distance);
