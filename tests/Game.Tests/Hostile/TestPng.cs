using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Game.Tests.Hostile;

/// <summary>Small PNG files made on the spot: real pictures of any size, and headers that claim a size they do not carry.</summary>
internal static class TestPng
{
    private static readonly uint[] CrcTable = MakeCrcTable();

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

    private static byte[] File(int width, int height, byte[] compressed)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
