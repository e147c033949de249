using System.Numerics;
using Desktop.Rendering;
using Engine.UI;
using Xunit;

namespace Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character 10 pixels wide, so widths are easy to count.
    private static float Measure(string s) => s.Length * 10f;

    public static TheoryData<string, float, string[]> WrapCases => new()
    {
        { "open the door", 0f, ["open the door"] },
        { "open the door", 200f, ["open the door"] },
        { "open the door", 90f, ["open the", "door"] },
        { "open the door", 40f, ["open", "the", "door"] },
        // A word longer than the line breaks between letters.
        { "screwdriver", 40f, ["scre", "wdri", "ver"] },
        // Japanese has no spaces: lines break between characters.
        { "バールを見つけた", 30f, ["バール", "を見つ", "けた"] },
        // Each newline starts a line of its own.
        { "one\ntwo three", 50f, ["one", "two", "three"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Lines_wrap_at_the_width(string text, float width, string[] expected)
    {
        var lines = TextLayout.Wrap(text.Split('\n'), width, Measure);

        Assert.Equal(expected, lines);
        if (width > 0) Assert.All(lines, l => Assert.True(Measure(l) <= width, $"'{l}' is wider than {width}"));
    }

    public static TheoryData<TextAlignment, int, float, float> AlignCases => new()
    {
        // A 200 × 100 rectangle at (10, 20), two lines of 20 pixels, the line 50 wide; the second line.
        { TextAlignment.UpperLeft, 1, 10f, 40f },
        { TextAlignment.MiddleCenter, 1, 85f, 70f },
        { TextAlignment.LowerRight, 1, 160f, 100f },
        { TextAlignment.LowerCenter, 0, 85f, 80f },
    };

    [Theory]
    [MemberData(nameof(AlignCases))]
    public void Lines_sit_in_the_rectangle_by_the_alignment(TextAlignment alignment, int line, float x, float y)
    {
        var at = TextLayout.LineOrigin(new ScreenRect(10, 20, 200, 100), alignment, 50f, line, 2, 20f);

        Assert.Equal(new Vector2(x, y), at);
    }
}
