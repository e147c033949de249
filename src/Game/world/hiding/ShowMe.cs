using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>The button that leaves the hiding place.</summary>
public sealed class ShowMe : Component
{
    public Camera? Cam;

    public void ShowMePls()
    {
        VariblesGlobal.PlayerHide = 0;
        if (Cam != null) Cam.Enabled = false;
        Destroy(GameObject);
    }
}
