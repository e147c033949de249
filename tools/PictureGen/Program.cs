namespace PictureGen;

/// <summary>
/// Writes every picture of <see cref="PictureTable"/> as a PNG file under the game's resources
/// folder. Usage: PictureGen [repository root]; without it, the root is found by walking up from
/// the working folder to FarmhouseEscape.slnx.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot(Directory.GetCurrentDirectory());
        if (root == null || !File.Exists(Path.Combine(root, "FarmhouseEscape.slnx")))
        {
            Console.Error.WriteLine("PictureGen: run it inside the repository or pass the repository root");
            return 2;
        }
        string resources = Path.Combine(root, "src", "Game", "resources");
        foreach (var picture in PictureTable.All)
        {
            byte[] png = PngFile.Encode(picture.Width, picture.Height, Mask.Render(picture.Width, picture.Height, picture.Shape));
            string file = Path.Combine(resources, picture.Path.Replace('/', Path.DirectorySeparatorChar) + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
            Console.WriteLine($"{picture.Path}: {picture.Width}x{picture.Height}, {png.Length} bytes");
        }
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
