/*
 * Holds decoded sound as interleaved 16-bit samples and works out its duration from them. FromWav
 * walks the chunks of a file already in memory, in order, so the format chunk has to come before
 * the sound data; chunks of other kinds are stepped over. FromSamples wraps an array the caller
 * already has, without copying it.
 */
using System.Globalization;
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>A sound loaded from a PCM WAV file: 16-bit samples, mono or stereo.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved 16-bit samples.</summary>
    public short[] Samples { get; }

    /// <summary>
    /// A frame is one sample per channel: 88200 stereo samples make 44100 frames, which last 1
    /// second at a rate of 44100.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;
    public float Length => SampleRate == 0 ? 0 : (float)FrameCount / SampleRate;

    public static AudioClip FromSamples(string name, int sampleRate, int channels, short[] samples) =>
        new(name, sampleRate, channels, samples);

    /// <summary>Reads a RIFF WAV file with 8- or 16-bit PCM data.</summary>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAV file");
        int pos = 12, channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos + 4, 4));
            int body = pos + 8;
            // A size field of 0xFFFFFFFF reads as -1 and becomes the bytes left: with body at 44
            // in a 1044-byte file, 1000. A chunk cut short by the end of the file is kept the same
            // way.
            if (size < 0 || body + size > span.Length) size = span.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(body + 14, 2));
                if (format != 1 || bits is not (8 or 16) || channels is < 1 or > 2)
                    throw new InvalidDataException($"{name}: only 8- or 16-bit PCM WAV with one or two channels is supported");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Only an accepted format chunk leaves bits at 8 or 16, so zero means none has
                // been read yet.
                if (bits == 0) throw new InvalidDataException($"{name}: data before format");
                var data = span.Slice(body, size);
                if (bits == 16)
                {
                    // Integer division drops an odd last byte, which is half a sample.
                    samples = new short[data.Length / 2];
                    for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2));
                }
                else
                {
                    samples = new short[data.Length];
                    // 8-bit samples are unsigned with silence at 128, so 0 becomes -32768, 128
                    // becomes 0 and 255 becomes 32512.
                    for (int i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8);
                }
            }
            // Chunks are padded to an even length that the size field leaves out: a size of 5
            // moves on by 6.
            pos = body + size + (size & 1);
        }
        if (samples == null) throw new InvalidDataException($"{name}: no sound data");
        return new AudioClip(name, rate, channels, samples);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"AudioClip '{Name}' ({Length:0.00} s)");
}
