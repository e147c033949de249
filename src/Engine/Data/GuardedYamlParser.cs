using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Engine.Data;

/// <summary>
/// The YAML reader's events, refused where a data file could hurt the process that reads it.
/// The document model of the YAML library builds nested lists and mappings by recursion, and a
/// file of a few tens of thousands of "[" overflows the stack, which ends the process where no
/// handler can catch it; counting levels as the events stream by stops such a file first, at
/// the line it goes too deep. Anchors and aliases are refused outright: an alias shares the node
/// it names, so a list that aliases itself loops the loader forever, and a few aliases per level
/// multiply a file of a few hundred bytes into billions of objects. No data file needs them.
/// </summary>
internal sealed class GuardedYamlParser(string file, string text) : IParser
{
    /// <summary>Deepest nesting of lists and mappings a data file may have (a scene's object tree uses two per level).</summary>
    public const int MaxDepth = 256;

    private readonly Parser _parser = new(new StringReader(text));
    private int _depth;

    public ParsingEvent? Current => _parser.Current;

    public bool MoveNext()
    {
        try
        {
            if (!_parser.MoveNext()) return false;
        }
        catch (InvalidOperationException e)
        {
            // The reader's scanner gives up on some broken files (an alias in a flow mapping left
            // open) with an exception of its own rather than a YAML error: it is still a broken file.
            int at = (int)(_parser.Current?.End.Line ?? 1);
            throw new DataFileException(file, Math.Max(at, 1), "not valid YAML: " + e.Message);
        }
        var current = _parser.Current!;
        int line = (int)current.Start.Line;
        switch (current)
        {
            case AnchorAlias alias:
                throw new DataFileException(file, line, $"alias '*{alias.Value}': data files take no anchors or aliases; write the value out");
            case NodeEvent { Anchor.IsEmpty: false } node:
                throw new DataFileException(file, line, $"anchor '&{node.Anchor}': data files take no anchors or aliases; write the value out");
        }
        switch (current)
        {
            case MappingStart or SequenceStart:
                if (++_depth > MaxDepth) throw new DataFileException(file, line, $"nested deeper than {MaxDepth} levels of lists and mappings");
                break;
            case MappingEnd or SequenceEnd:
                _depth--;
                break;
        }
        return true;
    }
}
