using Engine;

namespace Game.Tests.Hostile;

/// <summary>Spawns a resource when it starts, as game code does during play; for tests of broken resources.</summary>
public sealed class SpawnOnStart : Component
{
    public string path = "";

    protected override void Start() => Resources.Spawn(path);
}
