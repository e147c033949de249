using Engine;

namespace Game;

/// <summary>The bridge's death trigger: whoever falls in is back at the spawn point, nothing else lost.</summary>
public sealed class game2MostDeathTtrigger : Component
{
    public GameObject? playerObject;

    protected override void Start()
    {
        playerObject = PlayerBody.Find();
        Scenery.HideMesh(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        var spawn = GameObject.Find("SpawnPoint");
        if (spawn != null) PlayerBody.PlaceAt(playerObject, spawn.Transform.Position);
    }
}
