/*
 * Lays a clip's samples out as 16-bit data behind a 44-byte RIFF header; the span overload does
 * the writing, and the array overload allocates exactly enough and hands over to it.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Desktop.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file in memory, for the audio device's streams.</summary>
public static class WavEncoder
{
    public const int HeaderBytes = 44;

    public static void Encode(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.Samples.Length * 2;
        // Checked before the first write, so a buffer that is too short is left untouched; in a
        // longer one the bytes past the data keep their values.
        if (into.Length < HeaderBytes + dataBytes) throw new ArgumentException("the buffer is too small for the clip", nameof(into));
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own first eight bytes: 100 samples make 200 data bytes, so
        // 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var data = into[HeaderBytes..];
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], clip.Samples[i]);
    }

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[HeaderBytes + clip.Samples.Length * 2];
        Encode(clip, bytes);
        return bytes;
    }
}
