using Engine.Data;

namespace Engine;

/// <summary>
/// A resource that can be made into objects: a prefab data file, or a sound made from a bare
/// audio clip (an object that plays the clip once and removes itself).
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameWorld, GameObject>? _make;

    internal Prefab(string path, DataDocument document)
    {
        Path = path;
        Document = document;
    }

    internal Prefab(string path, Func<GameWorld, GameObject> make)
    {
        Path = path;
        _make = make;
    }

    /// <summary>The resource path, such as "UI/infobox" or "Sound/doorClose".</summary>
    public string Path { get; }

    /// <summary>Name that a new instance gets: the file's root object name.</summary>
    public string Name => Document?.RootName ?? System.IO.Path.GetFileName(Path);

    internal DataDocument? Document { get; }

    internal GameObject Build(GameWorld world)
    {
        if (_make != null) return _make(world);
        return Document!.Build(world)[0];
    }

    public override string ToString() => $"Prefab '{Path}'";
}
