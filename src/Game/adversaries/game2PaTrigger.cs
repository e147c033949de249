using Engine;

namespace Game;

/// <summary>The chapter-2 marker on the grandfather's way to his post: the first adversary to reach it releases the dog.</summary>
public sealed class game2PaTrigger : InvisibleTrigger
{
    protected override void OnTriggerEnter(Collider other) => Reached(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Reached(collision.GameObject);

    private void Reached(GameObject other)
    {
        if (!other.CompareTag("Bot")) return;
        VariblesGlobal.game2_PosGrandPA = 1;
        Destroy(GameObject);
    }
}
