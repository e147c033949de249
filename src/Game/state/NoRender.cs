using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>Hides the object's mesh, so the object stays in the scene as an invisible collider or trigger.</summary>
public sealed class NoRender : Component
{
    protected override void Start()
    {
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null) meshRenderer.Enabled = false;
    }
}
