/*
 * Compares the code points read from the game font's file with text the game holds: a fixed
 * sample, the language tables found by reflection, and the YAML files under the resource root. The
 * two coverage tests gather what is missing in a sorted set and assert at the end, so one failing
 * run lists every gap. The last test hands the reader bytes that are no font and expects an empty
 * result.
 */
using System.Reflection;
using Desktop.Rendering;
using Engine;
using Game;
using Xunit;

namespace Desktop.Tests;

/// <summary>The game's font against every text the game draws: a character the font lacks would draw blank.</summary>
public sealed class FontTests
{
    private static string GameResources => ResourceStore.DefaultRoot;

    private static int[] FontCharacterSet()
    {
        var file = GameFont.FindFile([GameResources]) ?? throw new InvalidOperationException("no game font in resources/fonts");
        return FontCharacters.Read(File.ReadAllBytes(file));
    }

    [Fact]
    public void The_game_font_is_a_single_face_file_holding_latin_cyrillic_and_japanese()
    {
        var file = GameFont.FindFile([GameResources])!;
        var set = FontCharacterSet().ToHashSet();

        Assert.Matches(@"\.(otf|ttf)$", file);
        foreach (var c in "AZaz09ÄÖÜßçñğışİАЯаяЁё、。あんアンー日本")
            Assert.True(set.Contains(c), $"the font lacks '{c}' (U+{(int)c:X4})");
    }

    [Fact]
    public void The_font_covers_every_character_of_the_text_table_in_every_language()
    {
        var set = FontCharacterSet().ToHashSet();
        var missing = new SortedSet<string>();
        // The language sets are non-public nested types, hence the reflection. A nested type
        // without a public static Texts field of this tuple array type is skipped.
        foreach (var language in typeof(VariblesGlobalText).GetNestedTypes(BindingFlags.NonPublic))
        {
            if (language.GetField("Texts", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not (string Entry, string Text)[] rows) continue;
            // Runes, not chars, so a character above U+FFFF is looked up as one code point.
            // Control characters below 0x20, such as line breaks, need no glyph.
            foreach (var (entry, text) in rows)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value >= 0x20 && !set.Contains(rune.Value)) missing.Add($"{language.Name}.{entry}: '{rune}' U+{rune.Value:X4}");
        }

        Assert.True(missing.Count == 0, string.Join('\n', missing));
        // With no nested types found the loop would add nothing and the check above would pass.
        Assert.True(typeof(VariblesGlobalText).GetNestedTypes(BindingFlags.NonPublic).Length >= 6, "the language sets were not found");
    }

    [Fact]
    public void The_font_covers_every_character_of_the_scenes_and_prefabs()
    {
        var set = FontCharacterSet().ToHashSet();
        var missing = new SortedSet<string>();
        // Each file is read whole, so keys and comments count as well as values.
        foreach (var file in Directory.EnumerateFiles(GameResources, "*.yaml", SearchOption.AllDirectories))
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                if (rune.Value >= 0x20 && !set.Contains(rune.Value)) missing.Add($"{Path.GetRelativePath(GameResources, file)}: '{rune}' U+{rune.Value:X4}");

        Assert.True(missing.Count == 0, string.Join('\n', missing));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(300)]
    public void A_file_that_is_not_a_font_or_is_cut_short_gives_no_characters_and_no_crash(int keep)
    {
        var file = GameFont.FindFile([GameResources])!;
        var cut = File.ReadAllBytes(file).AsSpan(0, keep).ToArray();

        Assert.Empty(FontCharacters.Read(cut));
        Assert.Empty(FontCharacters.Read("not a font at all, only some words"u8.ToArray()));
    }
}
