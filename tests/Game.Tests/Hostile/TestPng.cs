using System.IO.Compression;

namespace Game.Tests.Hostile;

/// <summary>Small PNG files made on the spot: real pictures of any size, and headers that claim a size they do not carry.</summary>
internal static class TestPng
{
    /// <summary>A valid picture of one grey level (8-bit RGBA); a large one compresses to little.</summary>
    public static byte[] Solid(int width, int height, byte level = 128)
    {
        var row = new byte[1 + width * 4];
        Array.Fill(row, level, 1, width * 4);
        using var pixels = new MemoryStream();
        using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++) z.Write(row);
        return File(width, height, pixels.ToArray());
    }

    /// <summary>A picture of random pixels (does not compress, so a cut through it loses data).</summary>
    public static byte[] Noise(int width, int height, int seed)
    {
        var random = new Random(seed);
        using var pixels = new MemoryStream();
        using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + width * 4];
            for (int y = 0; y < height; y++)
            {
                random.NextBytes(row.AsSpan(1));
                row[0] = 0;
                z.Write(row);
            }
        }
        return File(width, height, pixels.ToArray());
    }

    /// <summary>A well-formed header that claims a picture of the given size, followed by almost no data.</summary>
    public static byte[] HeaderOnly(int width, int height) => File(width, height, [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);

    private static byte[] File(int width, int height, byte[] compressed) => PictureGen.PngFile.FromCompressed(width, height, compressed);
}
