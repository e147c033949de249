using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Engine.Data;

/// <summary>
/// The YAML reader's events, refused past a nesting depth. The document model of the YAML
/// library builds nested lists and mappings by recursion, and a file of a few tens of
/// thousands of "[" overflows the stack, which ends the process where no handler can catch it;
/// counting levels as the events stream by stops such a file first, at the line it goes too deep.
/// </summary>
internal sealed class DepthLimitedParser(string file, string text) : IParser
{
    /// <summary>Deepest nesting of lists and mappings a data file may have (a scene's object tree uses two per level).</summary>
    public const int MaxDepth = 256;

    private readonly Parser _parser = new(new StringReader(text));
    private int _depth;

    public ParsingEvent? Current => _parser.Current;

    public bool MoveNext()
    {
        if (!_parser.MoveNext()) return false;
        switch (_parser.Current)
        {
            case MappingStart or SequenceStart:
                if (++_depth > MaxDepth) throw new DataFileException(file, (int)_parser.Current.Start.Line, $"nested deeper than {MaxDepth} levels of lists and mappings");
                break;
            case MappingEnd or SequenceEnd:
                _depth--;
                break;
        }
        return true;
    }
}
