using System.Globalization;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Writes the frame being drawn as a PNG. Call after everything is drawn and before the frame
/// ends: the pending batch (the screen interface) is flushed first, or it would be missing.
/// raylib's own screenshot call ignores folders, so the picture is read and written here.
/// </summary>
internal static class ScreenshotWriter
{
    /// <summary>Where the screenshot key puts its pictures, under the working folder.</summary>
    public const string Folder = "screenshots";

    public static bool Write(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (written) Log.Info($"Screenshot written to {full}");
            else Log.Error($"Screenshot could not be written to {full}");
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// raylib also answers F12 by itself, writing "screenshotNNN.png" into the working folder
    /// (numbered from 0 again on every run). The key's picture is ours, in the screenshot folder;
    /// call this after the frame ends to take away the copy raylib wrote during it.
    /// </summary>
    public static void RemoveRaylibCopy(DateTime frameStartedUtc)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Directory.GetCurrentDirectory(), "screenshot???.png"))
                if (File.GetLastWriteTimeUtc(file) >= frameStartedUtc) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"raylib's own screenshot copy could not be removed: {e.Message}");
        }
    }

    /// <summary>A new file name in the screenshot folder, from the wall clock.</summary>
    public static string NextPath() =>
        Path.Combine(Folder, "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
