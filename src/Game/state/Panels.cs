using Engine;

namespace Game;

/// <summary>Opens screens and HUD pieces from their resources under the scene's "Canvas".</summary>
public static class Panels
{
    /// <summary>
    /// Makes the resource at <paramref name="resourcePath"/>, names it <paramref name="name"/> and puts it
    /// under "Canvas" keeping its own layout. Without a "Canvas" it stands at the scene root.
    /// Returns null when the resource is missing.
    /// </summary>
    public static GameObject? Open(string resourcePath, string name)
    {
        var prefab = Resources.Load(resourcePath);
        if (prefab == null) return null;
        var canvas = GameObject.Find("Canvas");
        var obj = GameObject.Instantiate(prefab, canvas?.Transform);
        obj.Name = name;
        return obj;
    }

    /// <summary>Makes the resource under "Canvas" with the resource's own file name as its name ("UI/PanelLoad" gives "PanelLoad").</summary>
    public static GameObject? Open(string resourcePath) => Open(resourcePath, System.IO.Path.GetFileName(resourcePath));
}
