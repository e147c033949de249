using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>The small things many scene objects do to themselves: show or hide their mesh, make a sound where they stand.</summary>
public static class Scenery
{
    /// <summary>Shows or hides an object's mesh; the object keeps its colliders and its steps. Without a mesh, nothing happens.</summary>
    public static void ShowMesh(GameObject? obj, bool shown)
    {
        var renderer = obj?.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = shown;
    }

    public static void HideMesh(GameObject? obj) => ShowMesh(obj, false);

    /// <summary>Makes a sound resource at a world position, unrotated.</summary>
    public static void SoundAt(string path, Vector3 position) => Resources.Spawn(path, position, Quaternion.Identity);
}
