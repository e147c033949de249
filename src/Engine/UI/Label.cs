namespace Engine.UI;

/// <summary>
/// A text on screen. Newline characters in <see cref="Text"/> break lines; any Unicode text is
/// kept as it is (the font decides which characters can be drawn).
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private string[]? _lines;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _lines = null;
        }
    }

    /// <summary>Height of a line in reference pixels of the canvas.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Long lines are wrapped at the rectangle's width when drawn.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The text's lines, split at each newline ("\r\n" counts as one).</summary>
    public IReadOnlyList<string> Lines => _lines ??= _text.Replace("\r\n", "\n").Split('\n');

    /// <summary>Every distinct Unicode character of a text, in order of first use, for loading a font's glyphs.</summary>
    public static IEnumerable<int> Codepoints(string text)
    {
        var seen = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r') continue;
            if (seen.Add(rune.Value)) yield return rune.Value;
        }
    }

    public override string ToString() => $"Label on '{(GameObject == null ? "?" : GameObject.Name)}': \"{_text}\"";
}
