using Engine;

namespace Game;

/// <summary>
/// The one way the game tells the player something in words during play. At most one box is on
/// screen: a message that comes while a box is showing is dropped, not queued.
/// </summary>
public static class InfoBox
{
    public const string ObjectName = "infobox";
    public const string ResourcePath = "UI/infobox";

    /// <summary>Shows a text in a new box under "Canvas", unless a box is already showing.</summary>
    public static void Show(string? text)
    {
        if (GameObject.Find(ObjectName) != null) return;
        VariblesGlobal.infoboxText = text ?? "";
        // With no canvas in the scene the box still stands at the root, so the one-box rule holds.
        var canvas = GameObject.Find("Canvas");
        var box = Resources.Spawn(ResourcePath, canvas?.Transform);
        if (box != null) box.Name = ObjectName;
    }
}
