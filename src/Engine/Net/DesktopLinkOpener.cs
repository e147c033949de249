using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Net;

/// <summary>
/// Opens an address with the desktop's own opener: xdg-open on Linux, open on macOS and the URL
/// handler of rundll32 on Windows. The address is passed as one argument of a process started
/// directly, never through a shell, so nothing in it is interpreted as a command.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly OSPlatform _platform;

    public DesktopLinkOpener() : this(StartProcess, CurrentPlatform())
    {
    }

    /// <summary>An opener with its own way of starting processes (tests watch what would be started).</summary>
    public DesktopLinkOpener(Func<ProcessStartInfo, bool> start, OSPlatform platform)
    {
        _start = start;
        _platform = platform;
    }

    public bool Open(Uri address)
    {
        // Checked again here: this opener may be handed an address by something other than Links.
        if (!Links.TryCheck(address.OriginalString, out var uri, out string reason))
        {
            Log.Warning($"Link not opened: {reason}");
            return false;
        }
        if (_start(StartInfoFor(uri, _platform))) return true;
        Log.Warning($"Link '{uri.AbsoluteUri}': no opener could be started");
        return false;
    }

    /// <summary>The process that opens an address on a platform: a program and the address as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(Uri address, OSPlatform platform)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (platform == OSPlatform.Windows)
        {
            info.FileName = "rundll32.exe";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (platform == OSPlatform.OSX)
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            // The opener hands the address to the browser and exits; nothing waits for it.
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not start {info.FileName}: {e.Message}");
            return false;
        }
    }

    private static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
