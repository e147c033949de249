using StbImageSharp;

namespace Engine;

/// <summary>
/// A picture in memory: 8-bit red, green, blue and alpha per pixel, rows from the top. The
/// renderer uploads it once per <see cref="Id"/>; a texture never changes after it is made.
/// </summary>
public sealed class Texture
{
    /// <summary>Largest picture accepted by default, in pixels (4096 × 4096, 64 MiB decoded).</summary>
    public const long DefaultMaxPixels = 4096L * 4096L;

    private static int _lastId;

    private Texture(string name, int width, int height, byte[] pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref _lastId);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, RGBA, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Unique per texture made in this process, so a renderer can cache its upload.</summary>
    public int Id { get; }

    /// <summary>A texture from raw RGBA pixels (a copy is not made: the caller hands the array over).</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        return new Texture(name, width, height, rgba);
    }

    /// <summary>
    /// Decodes a PNG, JPEG, BMP, TGA or GIF (first frame). The size in the header is checked
    /// against <paramref name="maxPixels"/> before anything is decoded, so a small file that
    /// claims a huge picture costs nothing. Returns null with a reason on any failure.
    /// </summary>
    public static Texture? Decode(byte[] data, string name, long maxPixels, out string error)
    {
        error = "";
        if (data.Length == 0)
        {
            error = "no bytes";
            return null;
        }
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(header);
            if (info is not { } i)
            {
                error = "not a picture in a known format";
                return null;
            }
            if (i.Width <= 0 || i.Height <= 0 || (long)i.Width * i.Height > maxPixels)
            {
                error = $"picture of {i.Width}×{i.Height} pixels is over the limit of {maxPixels} pixels";
                return null;
            }
            var result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (result.Data == null || result.Data.Length != (long)result.Width * result.Height * 4)
            {
                error = "the picture could not be decoded";
                return null;
            }
            return new Texture(name, result.Width, result.Height, result.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports broken files by throwing; to the game that is just "no picture".
            error = $"the picture could not be decoded: {e.Message}";
            return null;
        }
    }

    /// <summary>The colour of one pixel, (0, 0) at the top left.</summary>
    public Color PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public override string ToString() => $"Texture '{Name}' {Width}×{Height}";
}
