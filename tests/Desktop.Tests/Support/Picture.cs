using Engine;

namespace Desktop.Tests.Support;

/// <summary>A screenshot read back for checks: pixels by top-down window coordinates, 0 to 255.</summary>
public sealed class Picture
{
    private readonly Texture _texture;

    private Picture(Texture texture) => _texture = texture;

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    public static Picture Load(string path)
    {
        var texture = Texture.Decode(File.ReadAllBytes(path), path, Texture.DefaultMaxPixels, out string error)
            ?? throw new InvalidOperationException($"{path}: {error}");
        return new Picture(texture);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        var c = _texture.PixelAt(x, y);
        return ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
    }

    /// <summary>Pixels in a rectangle that pass a test.</summary>
    public int Count(int x, int y, int width, int height, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int j = y; j < y + height; j++)
            for (int i = x; i < x + width; i++)
                if (test(At(i, j))) n++;
        return n;
    }

    /// <summary>Distinct colours over the whole picture, sampled every few pixels.</summary>
    public int DistinctColours(int step = 4) => DistinctColours(0, 0, Width, Height, step);

    /// <summary>Distinct colours in a rectangle, sampled every few pixels.</summary>
    public int DistinctColours(int x, int y, int width, int height, int step = 4)
    {
        var seen = new HashSet<(int, int, int)>();
        for (int j = y; j < y + height; j += step)
            for (int i = x; i < x + width; i += step)
                seen.Add(At(i, j));
        return seen.Count;
    }

    /// <summary>
    /// Mean brightness of the whole picture as Rec. 601 luma, 0 to 255, from every fourth pixel of
    /// each row: the figure the studio's brightness tool gives for a screenshot.
    /// </summary>
    public double MeanLuma()
    {
        double sum = 0;
        int n = 0;
        for (int j = 0; j < Height; j++)
            for (int i = 0; i < Width; i += 4)
            {
                var (r, g, b) = At(i, j);
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Mean brightness (the mean of red, green and blue, 0 to 255) in a rectangle, sampled every few pixels.</summary>
    public double MeanBrightness(int x, int y, int width, int height, int step = 4)
    {
        double sum = 0;
        int n = 0;
        for (int j = y; j < y + height; j += step)
            for (int i = x; i < x + width; i += step)
            {
                var (r, g, b) = At(i, j);
                sum += (r + g + b) / 3.0;
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }
}
