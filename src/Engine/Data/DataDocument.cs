using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Data;

/// <summary>
/// A parsed and validated scene or prefab file: a tree of object descriptions with their
/// components and field values, every reference resolved to a place in the tree. Building it
/// makes fresh objects; nothing is shared between two builds.
/// </summary>
public sealed partial class DataDocument
{
    private readonly List<ObjectEntry> _roots = new();

    /// <summary>
    /// Most objects one file may make, its prefab instances counted whole. The largest shipped
    /// scene makes about a thousand; the cap stops a file whose prefabs nest prefabs many times
    /// over before it fills the memory.
    /// </summary>
    public const int MaxObjects = 100_000;

    private DataDocument(string file) => File = file;

    public string File { get; }
    public int RootCount => _roots.Count;

    /// <summary>Objects one build of this file makes, prefab instances included.</summary>
    public int ObjectCount { get; private set; }
    internal IReadOnlyList<ObjectEntry> Roots => _roots;

    /// <summary>Name of the first root object (a prefab's own name).</summary>
    public string RootName => _roots.Count > 0 ? _roots[0].DisplayName : "";

    /// <summary>Parses a scene file: a mapping with a list of root objects under "objects".</summary>
    public static DataDocument ParseScene(string file, string text, ResourceStore store) =>
        Parse(file, text, store, isScene: true);

    /// <summary>Parses a prefab file: a mapping that describes one object tree.</summary>
    public static DataDocument ParsePrefab(string file, string text, ResourceStore store) =>
        Parse(file, text, store, isScene: false);

    private static DataDocument Parse(string file, string text, ResourceStore store, bool isScene)
    {
        var doc = new DataDocument(file);
        var parser = new Parser(doc, store);
        YamlNode root;
        try
        {
            var stream = new YamlStream();
            stream.Load(new GuardedYamlParser(file, text));
            if (stream.Documents.Count == 0) throw new DataFileException(file, 1, "empty file");
            root = stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            throw new DataFileException(file, (int)e.Start.Line, "not valid YAML: " + e.Message);
        }

        var map = parser.Mapping(root, "file");
        if (isScene)
        {
            foreach (var (key, value) in map.Children)
            {
                string k = parser.Key(key);
                if (k != "objects") throw parser.Error(key, $"unknown key '{k}' (a scene has 'objects')");
                foreach (var item in parser.Sequence(value, "objects").Children)
                    doc._roots.Add(parser.ParseObject(item));
            }
        }
        else
        {
            doc._roots.Add(parser.ParseObject(root));
        }
        parser.ResolveReferences();
        doc.ObjectCount = parser.ObjectCount;
        return doc;
    }
}
