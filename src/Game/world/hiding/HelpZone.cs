using Engine;

namespace Game;

/// <summary>An invisible zone that gives its one hint the first time the player walks in, then goes.</summary>
public abstract class HelpZone : Component
{
    protected override void Start()
    {
        Scenery.HideMesh(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Help();
        Destroy(GameObject);
    }

    protected abstract void Help();
}
