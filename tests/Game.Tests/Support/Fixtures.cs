using System.Buffers.Binary;
using Engine;
using Engine.Hosting;

namespace Game.Tests;

/// <summary>
/// The fixture resources: the small scenes under fixtures/resources, the game's real screen
/// resources, and a short generated bark clip, copied once per run into a folder of their own.
/// </summary>
internal static class Fixtures
{
    private static readonly Lazy<ResourceStore> LazyStore = new(MakeStore);

    public static ResourceStore Store => LazyStore.Value;

    /// <summary>A host over the fixture resources with the given scene loaded (not yet started).</summary>
    public static HeadlessHost Host(string scene, int seed = 1, float frameSeconds = 1f / 60f)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed, frameSeconds, Store);
        host.LoadScene(scene);
        return host;
    }

    private static ResourceStore MakeStore()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "fixtures", "resources");
        string root = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(root, "sound"));
        File.WriteAllBytes(Path.Combine(root, "sound", "soundDogVoice.wav"), ToneWav(seconds: 0.1f));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        return new ResourceStore(root, GameAssembly.Assembly);
    }

    /// <summary>A mono 16-bit WAV of a quiet 440 Hz tone.</summary>
    public static byte[] ToneWav(float seconds, int sampleRate = 8000)
    {
        int samples = (int)(seconds * sampleRate);
        var wav = new byte[44 + samples * 2];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples * 2);
        for (int i = 0; i < samples; i++)
        {
            short s = (short)(4000 * MathF.Sin(2f * MathF.PI * 440f * i / sampleRate));
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], s);
        }
        return wav;
    }
}
