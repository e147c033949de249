namespace Game;

/// <summary>A dog of the bad endings that runs to the grandfather when he calls.</summary>
public sealed class chapter1dog1 : CalledDog
{
    protected override float RunSpeed => 1f;
}
