using Engine.Audio;

namespace Engine;

/// <summary>Resources of the current world by path ("UI/infobox", "Sound/doorClose"); paths are case-sensitive.</summary>
public static class Resources
{
    /// <summary>The prefab or sound at a path, or null (logged) when there is none.</summary>
    public static Prefab? Load(string path) => GameWorld.Current.Resources.Load(path);

    public static AudioClip? LoadClip(string path) => GameWorld.Current.Resources.LoadClip(path);

    /// <summary>The picture at a path ("UI/check" for "UI/check.png"), or null when there is none.</summary>
    public static Texture? LoadTexture(string path) => GameWorld.Current.Resources.LoadTexture(path);

    /// <summary>Makes the resource at a path under a parent (keeping its local pose), or returns null when it is missing.</summary>
    public static GameObject? Spawn(string path, Transform? parent = null)
    {
        var prefab = Load(path);
        return prefab == null ? null : GameObject.Instantiate(prefab, parent);
    }

    /// <summary>Makes the resource at a path at a world position and rotation, or returns null when it is missing.</summary>
    public static GameObject? Spawn(string path, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var prefab = Load(path);
        return prefab == null ? null : GameObject.Instantiate(prefab, position, rotation);
    }
}
