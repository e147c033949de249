using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// OpenGL's glFlush, which raylib does not offer. Software OpenGL gathers a frame's drawing and
/// shades it on its own threads only once the frame is handed over; a flush mid-frame starts
/// them on what has been drawn so far while the program goes on with the rest. Where the
/// library cannot be found, flushing does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Load();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}
