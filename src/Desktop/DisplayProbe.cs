using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Tells whether a window can be opened, before raylib tries: opening one with no display
/// ends the process in native code, where .NET cannot catch it. On Linux it connects to the X
/// server named by DISPLAY and lets go again; other systems always have a desktop.
/// </summary>
public static class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display: DISPLAY is not set. Run the game with 'bash scripts/run.sh', which starts it under Xvfb on a machine without a desktop.";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "No X11 library (libX11.so.6): install libx11-6, or run 'bash scripts/run.sh' as root to install what the window needs.";
            return false;
        }
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            nint connection = open(0);
            if (connection == 0)
            {
                reason = $"No display: cannot connect to the X server at DISPLAY={display}.";
                return false;
            }
            close(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint XOpenDisplay(nint name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(nint display);
}
