namespace Engine.Physics;

/// <summary>How <see cref="PhysicsBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next fixed step (mass matters).</summary>
    Force,

    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second added to the velocity at once (mass ignored).</summary>
    VelocityChange,
}
