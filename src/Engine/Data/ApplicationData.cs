using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Data;

/// <summary>
/// What a game says about itself in "application.yaml" at the top of its resources: its name as
/// one word and its version (downloads send the two as their user agent; the menu shows the
/// version) and its identifier (its store page's). A key left out keeps the engine's neutral value.
/// </summary>
public sealed record ApplicationData(string? Name, string? Version, string? Identifier)
{
    /// <summary>A game that says nothing about itself.</summary>
    public static readonly ApplicationData None = new(null, null, null);

    /// <summary>Reads the file, or stops with its line and the word at fault.</summary>
    public static ApplicationData Parse(string file, string text)
    {
        YamlNode root;
        try
        {
            var stream = new YamlStream();
            stream.Load(new GuardedYamlParser(file, text));
            if (stream.Documents.Count == 0) return None;
            root = stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            throw new DataFileException(file, (int)e.Start.Line, "not valid YAML: " + e.Message);
        }
        if (root is not YamlMappingNode map) throw Error(file, root, "expected a mapping of name, version and identifier");

        string? name = null, version = null, identifier = null;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            string key = (keyNode as YamlScalarNode)?.Value ?? throw Error(file, keyNode, "expected a plain key");
            string value = (valueNode as YamlScalarNode)?.Value ?? throw Error(file, valueNode, $"{key}: expected a single value");
            switch (key)
            {
                // Both go into a request header as they stand, so each must be one header word.
                case "name": name = HeaderWord(file, valueNode, key, value); break;
                case "version": version = HeaderWord(file, valueNode, key, value); break;
                case "identifier":
                    if (value.Length == 0 || value.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
                        throw Error(file, valueNode, $"identifier: '{value}' is not one word");
                    identifier = value;
                    break;
                default: throw Error(file, keyNode, $"unknown key '{key}' (name, version, identifier)");
            }
        }
        return new ApplicationData(name, version, identifier);
    }

    private static string HeaderWord(string file, YamlNode node, string key, string value)
    {
        if (value.Length > 0 && value.All(IsHeaderWordChar)) return value;
        throw Error(file, node, $"{key}: '{value}' is not one word of letters, digits and marks such as . - _ +");
    }

    // The characters of a word in an HTTP header (a "token"), ASCII only.
    private static bool IsHeaderWordChar(char c) =>
        char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c);

    private static DataFileException Error(string file, YamlNode node, string message) =>
        new(file, (int)node.Start.Line, message);
}
