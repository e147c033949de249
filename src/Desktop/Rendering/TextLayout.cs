using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.UI;

namespace Desktop.Rendering;

/// <summary>
/// Breaks a label's text into the lines drawn in its rectangle and places them by its alignment.
/// Lines break at spaces, and between any two characters of scripts written without spaces
/// (Japanese); a word longer than the width breaks between letters.
/// </summary>
internal static class TextLayout
{
    /// <summary>The lines to draw: each source line, wrapped at <paramref name="maxWidth"/> when that is positive.</summary>
    public static List<string> Wrap(IReadOnlyList<string> lines, float maxWidth, Func<string, float> measure)
    {
        var result = new List<string>();
        foreach (var line in lines)
        {
            if (maxWidth <= 0f || measure(line) <= maxWidth)
            {
                result.Add(line);
                continue;
            }
            WrapLine(line, maxWidth, measure, result);
        }
        return result;
    }

    private static void WrapLine(string line, float maxWidth, Func<string, float> measure, List<string> into)
    {
        var current = new StringBuilder();
        foreach (var token in Tokens(line))
        {
            string tried = current.ToString() + token;
            if (measure(tried.TrimEnd()) <= maxWidth)
            {
                current.Append(token);
                continue;
            }
            if (current.Length > 0)
            {
                into.Add(current.ToString().TrimEnd());
                current.Clear();
            }
            string word = token.TrimStart();
            if (measure(word.TrimEnd()) <= maxWidth)
            {
                current.Append(word);
                continue;
            }
            // Longer than a whole line: break between letters (whole text elements, so accents stay on their letter).
            var enumerator = StringInfo.GetTextElementEnumerator(word);
            while (enumerator.MoveNext())
            {
                string element = enumerator.GetTextElement();
                if (current.Length > 0 && measure((current + element).TrimEnd()) > maxWidth)
                {
                    into.Add(current.ToString().TrimEnd());
                    current.Clear();
                }
                current.Append(element);
            }
        }
        if (current.Length > 0 || into.Count == 0) into.Add(current.ToString().TrimEnd());
    }

    // Pieces that may not be split by a line break: a word with the spaces after it, or one
    // character of a script written without spaces.
    private static IEnumerable<string> Tokens(string line)
    {
        var token = new StringBuilder();
        var enumerator = StringInfo.GetTextElementEnumerator(line);
        while (enumerator.MoveNext())
        {
            string element = enumerator.GetTextElement();
            bool space = element == " ";
            bool unspaced = IsUnspacedScript(element);
            if (unspaced)
            {
                if (token.Length > 0) yield return token.ToString();
                token.Clear();
                yield return element;
                continue;
            }
            if (!space && token.Length > 0 && token[^1] == ' ')
            {
                yield return token.ToString();
                token.Clear();
            }
            token.Append(element);
        }
        if (token.Length > 0) yield return token.ToString();
    }

    // Kana, CJK ideographs and their punctuation, full-width forms.
    private static bool IsUnspacedScript(string element)
    {
        int c = char.ConvertToUtf32(element, 0);
        return c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
    }

    /// <summary>
    /// Where the top-left corner of a line goes, in top-down screen pixels, for a block of
    /// <paramref name="lineCount"/> lines of <paramref name="lineHeight"/> aligned in a rectangle.
    /// </summary>
    public static Vector2 LineOrigin(ScreenRect topDownRect, TextAlignment alignment, float lineWidth, int lineIndex, int lineCount, float lineHeight)
    {
        float blockHeight = lineCount * lineHeight;
        float top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => topDownRect.Y,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => topDownRect.Y + (topDownRect.Height - blockHeight) * 0.5f,
            _ => topDownRect.Y + topDownRect.Height - blockHeight,
        };
        float left = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => topDownRect.X,
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => topDownRect.X + (topDownRect.Width - lineWidth) * 0.5f,
            _ => topDownRect.X + topDownRect.Width - lineWidth,
        };
        return new Vector2(left, top + lineIndex * lineHeight);
    }
}
