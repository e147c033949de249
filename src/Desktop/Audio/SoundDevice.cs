namespace Desktop.Audio;

/// <summary>
/// Whether this machine could have a sound device at all. On Linux the audio library tries
/// PulseAudio, then ALSA, and ALSA writes dozens of lines of errors when there is no sound
/// card; when neither a sound server nor a sound card is there, the program does not try.
/// </summary>
internal static class SoundDevice
{
    public static bool MightExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
