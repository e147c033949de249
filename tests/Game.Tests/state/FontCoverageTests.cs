/*
 * Compares the characters of the game's texts with those listed in the shipped font's character
 * map. One test walks the text table in six languages, the other the captions of the stored
 * scenes; both pass their strings to Collect, which gathers the characters the font lacks, and
 * then expect that set to be empty. FontCharacters finds the "cmap" table in the font file and
 * ReadCmap turns it into a set of code points. Gathering before asserting makes one failure list
 * the gaps of all languages or scenes together.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>A glyph the font lacks draws blank, so the shipped font must hold every character the game shows.</summary>
public class FontCoverageTests
{
    private const string FontFile = "fonts/GameFont.otf";

    [Fact]
    public void The_font_covers_every_text_of_the_text_table_in_every_language()
    {
        var glyphs = FontCharacters();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in new[] { "English", "Russian", "German", "Turkish", "Spanish", "Japanese" })
        {
            // The texts are static fields filled for the host's language during the step, so they
            // must be read before the next language's host replaces them.
            var host = new HeadlessHost(GameAssembly.Assembly, language: language);
            host.LoadScene(host.Resources.BuildOrder[0]);
            new GameObject("Texts").AddComponent<VariblesGlobalText>();
            host.Step();
            // Reflection picks up text fields added later without a change here; fields that are
            // null or not strings are passed over.
            foreach (var field in typeof(VariblesGlobalText).GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.GetValue(null) is string text) Collect(text, $"{language} {field.Name}", glyphs, missing);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_font_covers_every_caption_of_every_scene_and_prefab()
    {
        var glyphs = FontCharacters();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var store = HeadlessHost.SharedStore(GameAssembly.Assembly);
        foreach (var scene in store.SceneNames)
        {
            var host = new HeadlessHost(GameAssembly.Assembly);
            host.LoadScene(scene);
            // No step is taken first, so these are the captions as stored, before components write
            // their own.
            foreach (var obj in host.World.Objects)
            {
                foreach (var label in obj.GetComponents<Label>()) Collect(label.Text, $"{scene}/{obj.Name}", glyphs, missing);
                foreach (var text in obj.GetComponents<Text3D>()) Collect(text.Text, $"{scene}/{obj.Name}", glyphs, missing);
            }
        }
        Assert.Empty(missing);
    }

    private static void Collect(string text, string where, HashSet<int> glyphs, SortedSet<string> missing)
    {
        // Runes keep a surrogate pair together as one code point, which is how the character map
        // lists it.
        foreach (var rune in text.EnumerateRunes())
        {
            // These draw nothing, so a missing glyph does no harm.
            if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune)) continue;
            if (!glyphs.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' in {where}");
        }
    }

    /// <summary>The characters the shipped font maps to glyphs, read from its character map.</summary>
    private static HashSet<int> FontCharacters()
    {
        var bytes = HeadlessHost.SharedStore(GameAssembly.Assembly).ReadBytes(FontFile);
        Assert.NotNull(bytes);
        var font = bytes!.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each after a 12-byte header, so record 2 starts at byte
            // 44. The tag comes first, and the table's offset, at byte 8 of the record, counts
            // from the start of the font.
            var record = font.Slice(12 + 16 * i, 16);
            if (!record[..4].SequenceEqual("cmap"u8)) continue;
            return ReadCmap(font[(int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])..]);
        }
        throw new InvalidDataException($"{FontFile} has no character map");
    }

    /// <summary>
    /// Merges the characters of the subtables in formats 4 and 12; other formats are skipped.
    /// </summary>
    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        var chars = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (int i = 0; i < subtables; i++)
        {
            // Encoding records take 8 bytes from byte 4, with the offset in their last four: byte
            // 8 for the first record, byte 16 for the second. It counts from the start of the cmap
            // table.
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            var sub = cmap[offset..];
            switch (BinaryPrimitives.ReadUInt16BigEndian(sub))
            {
                case 4:
                    // The field holds twice the number of segments.
                    int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
                    for (int s = 0; s < segments; s++)
                    {
                        int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(14 + 2 * s)..]);
                        // The start codes follow the end codes and two bytes of padding. With 3
                        // segments the end codes fill bytes 14 to 19 and the start codes begin at
                        // byte 22.
                        int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(16 + 2 * segments + 2 * s)..]);
                        // The segment starting at 0xFFFF marks the end of the list and stands for
                        // no character.
                        if (start == 0xFFFF) continue;
                        for (int c = start; c <= end; c++) chars.Add(c);
                    }
                    break;
                case 12:
                    int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
                    for (int g = 0; g < groups; g++)
                    {
                        // Groups are 12 bytes from byte 16, and both bounds are inclusive: first
                        // 65 and last 67 add three characters.
                        var group = sub.Slice(16 + 12 * g, 12);
                        uint first = BinaryPrimitives.ReadUInt32BigEndian(group);
                        uint last = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                        for (uint c = first; c <= last; c++) chars.Add((int)c);
                    }
                    break;
            }
        }
        return chars;
    }
}
