/*
 * Builds one texture per entry of SurfacePatterns.Names in the constructor, which needs Raylib's
 * window already open, then serves them by case-sensitive name until Dispose unloads them.
 */
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The surface pictures on the graphics card, drawn once at start, tiling and mipmapped.</summary>
internal sealed unsafe class SurfaceTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public SurfaceTextures()
    {
        foreach (var name in SurfacePatterns.Names)
        {
            var pixels = SurfacePatterns.Generate(name);
            Texture2D texture;
            // Raylib reads the pixels through a raw pointer, so the array stays pinned until the
            // upload returns; its memory is managed, so UnloadImage must not free it.
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = SurfacePatterns.Size,
                    Height = SurfacePatterns.Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            // Comes before the filter, since Raylib falls back to bilinear with a single level;
            // ref brings back the new level count (8, from 128 down to 1).
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            _textures[name] = texture;
        }
    }

    public IEnumerable<string> Names => _textures.Keys;

    public bool TryGet(string name, out Texture2D texture) => _textures.TryGetValue(name, out texture);

    /// <summary>Raylib's 1 × 1 white texture, which plain colours are drawn with.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        // Emptied so that a second Dispose unloads nothing twice.
        _textures.Clear();
    }
}
