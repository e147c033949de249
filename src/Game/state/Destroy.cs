using Engine;

namespace Game;

/// <summary>Removes its object once its timer has run out; whoever adds it sets the timer.</summary>
public sealed class Destroy : Component
{
    /// <summary>Seconds of game time left before the object removes itself.</summary>
    public float DestroyTimer;

    protected override void Update()
    {
        DestroyTimer -= Time.DeltaTime;
        if (DestroyTimer <= 0f) GameObject.Destroy(GameObject);
    }
}
