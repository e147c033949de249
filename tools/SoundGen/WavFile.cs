/*
 * Builds a complete WAV file in memory: a fixed 44-byte header, then the samples, each field
 * written little-endian at a hard-coded offset.
 */
using System.Buffers.Binary;

namespace SoundGen;

/// <summary>Writes 16-bit PCM mono RIFF WAV files, the format the game's audio loader reads.</summary>
public static class WavFile
{
    public static byte[] Encode(short[] samples, int sampleRate)
    {
        const int headerBytes = 44;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[headerBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of the tag and this field, so 100 samples give 36 +
        // 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of 2-byte samples, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Sample i lands at byte 44 + 2i; an empty array yields just the header.
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(headerBytes + i * 2)..], samples[i]);
        return bytes;
    }
}
