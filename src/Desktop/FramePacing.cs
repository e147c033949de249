namespace Desktop;

/// <summary>
/// How the window's frame loop keeps time: whether it waits for vertical sync, and the most frames
/// per second it draws (0 for no limit). The game asks through the engine's application
/// settings; where it has asked for no rate the program keeps to <see cref="DefaultFramesPerSecond"/>.
/// </summary>
internal readonly record struct FramePacing(bool VSync, int FramesPerSecond)
{
    /// <summary>The program's own rate where no scene sets one, frames per second.</summary>
    public const int DefaultFramesPerSecond = 60;

    /// <summary>The pacing for the game's settings; a benchmark run draws as fast as it can whatever they say.</summary>
    public static FramePacing For(bool vsyncOff, int targetFrameRate, bool benchmark) =>
        benchmark
            ? new FramePacing(VSync: false, FramesPerSecond: 0)
            : new FramePacing(VSync: !vsyncOff, FramesPerSecond: targetFrameRate > 0 ? targetFrameRate : DefaultFramesPerSecond);

    public override string ToString() =>
        (FramesPerSecond > 0 ? FormattableString.Invariant($"at most {FramesPerSecond} frames per second") : "no frame limit")
        + ", vertical sync " + (VSync ? "on" : "off");
}
