using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>Facts about the running program and the device, and the way to quit.</summary>
public static class Application
{
    private static AppFacts Facts => GameWorld.Current.Facts;

    public static string Version => Facts.Version;
    public static string Identifier => Facts.Identifier;

    /// <summary>English name of the device language ("English", "Russian", ...).</summary>
    public static string SystemLanguage => Facts.SystemLanguage;

    public static bool IsQuitRequested => Facts.QuitRequested;

    public static void Quit()
    {
        Log.Info("Application quit requested");
        Facts.QuitRequested = true;
    }

    /// <summary>Asks the frame loop to run without waiting for vertical sync (the window honours it).</summary>
    public static bool VSyncOff
    {
        get => Facts.VSyncOff;
        set => Facts.VSyncOff = value;
    }

    /// <summary>
    /// Frames per second the frame loop should keep to, at most; 0 or less leaves it to the
    /// program (<see cref="AppFacts.NoTargetFrameRate"/> until a scene asks for one). The window honours it.
    /// </summary>
    public static int TargetFrameRate
    {
        get => Facts.TargetFrameRate;
        set => Facts.TargetFrameRate = value;
    }
}

/// <summary>The screen the game is drawn on, in pixels.</summary>
public static class Screen
{
    public static int Width => GameWorld.Current.Facts.ScreenWidth;
    public static int Height => GameWorld.Current.Facts.ScreenHeight;
}

/// <summary>Widths in screen pixels along the four edges of the screen.</summary>
public readonly record struct ScreenInsets(float Left, float Bottom, float Right, float Top);

/// <summary>Per-world facts the host fills in.</summary>
public sealed class AppFacts
{
    public string Version { get; set; } = DefaultVersion();
    public string Identifier { get; set; } = "com.farmhouse.escape";
    public string SystemLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool QuitRequested { get; set; }
    public bool VSyncOff { get; set; }

    /// <summary>The target frame rate before anything has set one: the program picks its own.</summary>
    public const int NoTargetFrameRate = -1;

    public int TargetFrameRate { get; set; } = NoTargetFrameRate;

    /// <summary>
    /// Pixels along each edge of the screen that something of the platform covers (a banner
    /// strip across the top): screen interfaces lay out in the rest, the safe area.
    /// </summary>
    public ScreenInsets SafeInsets { get; set; }

    /// <summary>English name of a culture's language: "ru-RU" gives "Russian"; the invariant culture gives "English".</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && !culture.Equals(CultureInfo.InvariantCulture)) culture = culture.Parent;
        if (culture.Equals(CultureInfo.InvariantCulture)) return "English";
        string name = culture.EnglishName;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? name[..paren] : name;
    }

    private static string DefaultVersion()
    {
        var v = Assembly.GetEntryAssembly()?.GetName().Version;
        return v == null ? "1.0" : $"{v.Major}.{v.Minor}";
    }
}
