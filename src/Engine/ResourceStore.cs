using System.Reflection;
using Engine.Audio;
using Engine.Data;
using YamlDotNet.RepresentationModel;

namespace Engine;

/// <summary>
/// The resource folder: scenes under "scenes/" with their build order in "scenes/build-order.yaml",
/// prefabs as ".yaml" files, sounds as ".wav" files and pictures as ".png" (or ".jpg", ".bmp",
/// ".tga") files by their path without extension. Files
/// are indexed once; lookups are exact and case-sensitive on every system.
/// </summary>
public sealed class ResourceStore
{
    public const string SceneFolder = "scenes";
    public const string BuildOrderFile = "scenes/build-order.yaml";

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataDocument> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab?> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<string> _buildOrder = new();

    public ResourceStore(string root, params Assembly[] componentAssemblies)
    {
        Root = Path.GetFullPath(root);
        Types = new ComponentTypes(componentAssemblies);
        if (Directory.Exists(Root))
        {
            foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
                _files[Path.GetRelativePath(Root, file).Replace('\\', '/')] = file;
        }
        if (_files.TryGetValue(BuildOrderFile, out var orderFile)) ReadBuildOrder(orderFile);
    }

    /// <summary>The resources folder next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    public string Root { get; }
    public ComponentTypes Types { get; }
    public IReadOnlyList<string> BuildOrder => _buildOrder;

    /// <summary>Every file path relative to the root, with forward slashes.</summary>
    public IEnumerable<string> Files => _files.Keys;

    /// <summary>Resource paths of every prefab file (outside "scenes/").</summary>
    public IEnumerable<string> PrefabPaths =>
        _files.Keys.Where(f => f.EndsWith(".yaml", StringComparison.Ordinal) && !f.StartsWith(SceneFolder + "/", StringComparison.Ordinal))
            .Select(f => f[..^5]).Order(StringComparer.Ordinal);

    /// <summary>Names of every scene file.</summary>
    public IEnumerable<string> SceneNames =>
        _files.Keys.Where(f => f.StartsWith(SceneFolder + "/", StringComparison.Ordinal) && f.EndsWith(".yaml", StringComparison.Ordinal) && f != BuildOrderFile)
            .Select(f => f[(SceneFolder.Length + 1)..^5]).Order(StringComparer.Ordinal);

    public bool HasScene(string name) => _files.ContainsKey($"{SceneFolder}/{name}.yaml");

    public bool Exists(string relativeFile) => _files.ContainsKey(relativeFile);

    /// <summary>The bytes of a file by its path with extension, or null.</summary>
    public byte[]? ReadBytes(string relativeFile) =>
        _files.TryGetValue(relativeFile, out var full) ? File.ReadAllBytes(full) : null;

    public string? ReadText(string relativeFile) =>
        _files.TryGetValue(relativeFile, out var full) ? File.ReadAllText(full) : null;

    /// <summary>The full path of a file by its path with extension, or null.</summary>
    public string? FullPath(string relativeFile) => _files.GetValueOrDefault(relativeFile);

    public DataDocument LoadSceneData(string name)
    {
        if (_scenes.TryGetValue(name, out var doc)) return doc;
        string rel = $"{SceneFolder}/{name}.yaml";
        if (!_files.TryGetValue(rel, out var full)) throw new DataFileException(rel, 0, $"no scene '{name}'");
        doc = DataDocument.ParseScene(rel, File.ReadAllText(full), this);
        _scenes[name] = doc;
        return doc;
    }

    /// <summary>The prefab or sound at a path, or null (logged unless quiet).</summary>
    public Prefab? Load(string path, bool quiet = false)
    {
        var prefab = TryLoadPrefab(path);
        if (prefab == null && !quiet) Log.Warning($"Resource '{path}' not found");
        return prefab;
    }

    /// <summary>Whether a prefab's file is being read now (a prefab that it names again would contain itself).</summary>
    internal bool IsLoadingPrefab(string path) => _loading.Contains(path);

    internal Prefab? TryLoadPrefab(string path)
    {
        if (_prefabs.TryGetValue(path, out var cached)) return cached;
        Prefab? prefab = null;
        if (_files.TryGetValue(path + ".yaml", out var full))
        {
            if (!_loading.Add(path)) throw new DataFileException(path + ".yaml", 0, $"prefab '{path}' contains itself");
            try
            {
                prefab = new Prefab(path, DataDocument.ParsePrefab(path + ".yaml", File.ReadAllText(full), this));
            }
            finally
            {
                _loading.Remove(path);
            }
        }
        else if (LoadClip(path) is { } clip)
        {
            prefab = new Prefab(path, world => OneShotSound.Make(world, clip));
        }
        _prefabs[path] = prefab;
        return prefab;
    }

    /// <summary>The audio clip at a path (a ".wav" file), or null.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var clip)) return clip;
        clip = _files.TryGetValue(path + ".wav", out var full) ? AudioClip.FromWav(path, File.ReadAllBytes(full)) : null;
        _clips[path] = clip;
        return clip;
    }

    /// <summary>Picture file endings tried, in this order, for a texture path.</summary>
    public static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];

    /// <summary>The picture at a path (a ".png", ".jpg", ".bmp" or ".tga" file), or null (logged when the file is broken).</summary>
    public Texture? LoadTexture(string path)
    {
        if (_textures.TryGetValue(path, out var texture)) return texture;
        texture = null;
        foreach (var ext in TextureExtensions)
        {
            if (!_files.TryGetValue(path + ext, out var full)) continue;
            texture = Texture.Decode(File.ReadAllBytes(full), path, Texture.DefaultMaxPixels, out string error);
            if (texture == null) Log.Error($"Picture '{path}{ext}': {error}");
            break;
        }
        _textures[path] = texture;
        return texture;
    }

    private void ReadBuildOrder(string file)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new GuardedYamlParser(BuildOrderFile, File.ReadAllText(file)));
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            throw new DataFileException(BuildOrderFile, (int)e.Start.Line, "not valid YAML: " + e.Message);
        }
        if (stream.Documents.Count == 0) return;
        if (stream.Documents[0].RootNode is not YamlSequenceNode seq)
            throw new DataFileException(BuildOrderFile, 1, "the build order is a list of scene names");
        foreach (var item in seq.Children)
        {
            string name = (item as YamlScalarNode)?.Value ?? throw new DataFileException(BuildOrderFile, (int)item.Start.Line, "expected a scene name");
            if (!HasScene(name)) throw new DataFileException(BuildOrderFile, (int)item.Start.Line, $"unknown scene '{name}'");
            _buildOrder.Add(name);
        }
    }
}
