using Engine;

namespace Game;

/// <summary>A volume that works by its trigger alone: its mesh is hidden when it starts.</summary>
public abstract class InvisibleTrigger : Component
{
    protected override void Start()
    {
        Scenery.HideMesh(GameObject);
    }

    protected static bool IsPlayer(Collider other) => other.GameObject.CompareTag("Player");

    /// <summary>Shows the pulsing camera icon, once, and calls the grandfather from his post.</summary>
    protected static void RaiseCameraAlert()
    {
        if (GameObject.Find("IcoCamera") == null) Panels.Open("UI/IcoCamera", "IcoCamera");
        HumanPa.State2 = 1;
    }
}
