using System.Globalization;
using System.Text;

namespace SoundGen;

/// <summary>
/// Writes every clip of <see cref="SoundTable"/> as a WAV file under the game's resources folder and
/// the list of clips to tools/sounds.txt. Usage: SoundGen [repository root]; without it, the
/// root is found by walking up from the working folder to FarmhouseEscape.slnx.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot(Directory.GetCurrentDirectory());
        if (root == null || !File.Exists(Path.Combine(root, "FarmhouseEscape.slnx")))
        {
            Console.Error.WriteLine("SoundGen: run it inside the repository or pass the repository root");
            return 2;
        }
        string resources = Path.Combine(root, "src", "Game", "resources");
        long totalBytes = 0;
        var listing = new StringBuilder();
        listing.AppendLine("# Sound clips the game ships, made by tools/SoundGen (16-bit PCM mono, 22050 Hz).");
        listing.AppendLine("# resource path | seconds | loop | description");
        foreach (var entry in SoundTable.All)
        {
            var signal = SoundTable.Render(entry);
            byte[] wav = WavFile.Encode(signal.ToPcm16(), Signal.Rate);
            string file = Path.Combine(resources, entry.Path.Replace('/', Path.DirectorySeparatorChar) + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, wav);
            totalBytes += wav.Length;
            listing.AppendLine(CultureInfo.InvariantCulture, $"{entry.Path} | {signal.Seconds:0.00} | {(signal.Looping ? "yes" : "no")} | {entry.Description}");
        }
        File.WriteAllText(Path.Combine(root, "tools", "sounds.txt"), listing.ToString());
        Console.WriteLine($"SoundGen: {SoundTable.All.Count} clips, {totalBytes / 1024} KB, into {resources}");
        return 0;
    }

    private static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FarmhouseEscape.slnx"))) return dir.FullName;
        }
        return null;
    }
}
