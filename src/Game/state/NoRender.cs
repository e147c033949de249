using Engine;

namespace Game;

/// <summary>Hides the object's mesh, so the object stays in the scene as an invisible collider or trigger.</summary>
public sealed class NoRender : Component
{
    protected override void Start()
    {
        Scenery.HideMesh(GameObject);
    }
}
