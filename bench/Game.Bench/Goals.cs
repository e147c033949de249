namespace Game.Bench;

/// <summary>What the game aims for; every measured figure is printed as a ratio to its goal (below 1 meets it).</summary>
internal static class Goals
{
    /// <summary>Median headless frame of a chapter, milliseconds.</summary>
    public const double ChapterFrameMs = 0.5;

    /// <summary>The whole budget of one frame at 60 frames per second, milliseconds.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>Managed bytes allocated per frame in a chapter's steady state.</summary>
    public const double BytesPerFrame = 1024;

    /// <summary>Loading any scene: data files, objects, navigation bake and first frame, milliseconds.</summary>
    public const double SceneLoadMs = 500;

    /// <summary>Frames per second of the real program on software OpenGL.</summary>
    public const double FramesPerSecond = 60;

    /// <summary>Peak resident memory of the real program, megabytes.</summary>
    public const double PeakMegabytes = 400;

    /// <summary>The chapter scenes, where the frame and allocation goals apply.</summary>
    public static readonly string[] Chapters = ["game", "game2"];

    /// <summary>"0.42x ok" or "1.30x OVER": a measure against its goal, where less is better.</summary>
    public static string AtMost(double value, double goal) => $"{value / goal:0.00}x {(value <= goal ? "ok" : "OVER")}";

    /// <summary>The same where more is better (frames per second).</summary>
    public static string AtLeast(double value, double goal) => $"{value / goal:0.00}x {(value >= goal ? "ok" : "UNDER")}";
}
