using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The one font every text is drawn in: the game's own (Latin, Cyrillic and Japanese in one
/// face), with every glyph it holds loaded, or raylib's built-in ASCII font when there is none.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; texts of other sizes are scaled from it.</summary>
    public const int BaseSize = 48;

    /// <summary>Where the game's font is looked for under a resources folder.</summary>
    public const string FontFolder = "fonts";

    private readonly bool _owned;

    private GameFont(Font font, bool owned, string description)
    {
        Font = font;
        _owned = owned;
        Description = description;
    }

    public Font Font { get; }

    /// <summary>What was loaded, for the log.</summary>
    public string Description { get; }

    public bool IsGameFont => _owned;

    /// <summary>The first single-face font file (.otf or .ttf; a .ttc collection does not load) in the fonts folder of the first root that has one.</summary>
    public static string? FindFile(IEnumerable<string> resourceRoots)
    {
        foreach (var root in resourceRoots)
        {
            string folder = Path.Combine(root, FontFolder);
            if (!Directory.Exists(folder)) continue;
            var file = Directory.EnumerateFiles(folder)
                .Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
            if (file != null) return file;
        }
        return null;
    }

    public static GameFont Load(IEnumerable<string> resourceRoots)
    {
        var file = FindFile(resourceRoots);
        if (file == null)
        {
            Log.Warning("No font file under resources/fonts: texts are drawn in raylib's ASCII font");
            return Fallback();
        }
        var bytes = File.ReadAllBytes(file);
        // The vertical kana repeat marks are taller than a line and only serve vertical text.
        int[] characters = FontCharacters.Read(bytes).Where(c => c is < 0x3031 or > 0x3035).ToArray();
        if (characters.Length == 0)
        {
            Log.Warning($"Font '{file}' has no character map: texts are drawn in raylib's ASCII font");
            return Fallback();
        }
        var font = Raylib.LoadFontEx(file, BaseSize, characters, characters.Length);
        // A file raylib cannot read leaves it on its own font with a warning in its log.
        if (!Raylib.IsFontValid(font) || font.GlyphCount < characters.Length || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font '{file}' did not load: texts are drawn in raylib's ASCII font");
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            return Fallback();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new GameFont(font, true, $"{Path.GetFileName(file)} with {font.GlyphCount} glyphs");
    }

    private static GameFont Fallback() => new(Raylib.GetFontDefault(), false, "raylib's built-in font");

    /// <summary>Space between letters at a size: none for the game's font, raylib's usual tenth for its own.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), color);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
