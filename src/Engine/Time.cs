namespace Engine;

/// <summary>The game clock of the current world. Game code reads time here, never from the wall clock.</summary>
public static class Time
{
    private static GameClock Clock => GameWorld.Current.Clock;

    /// <summary>Game clock: scaled seconds since start; stands still while the time scale is 0.</summary>
    public static float Now => (float)Clock.Now;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed steps); 0 while the time scale is 0.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float UnscaledTime => (float)Clock.UnscaledNow;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }
}

/// <summary>The world's clock, advanced by the frame loop.</summary>
public sealed class GameClock
{
    /// <summary>Longest frame the loop will simulate, in seconds; longer frames are cut to it.</summary>
    public const float MaxFrameTime = 0.333f;

    public double Now { get; internal set; }
    public double UnscaledNow { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal double FixedAccumulator { get; set; }

    internal void Advance(float frameSeconds)
    {
        float unscaled = Math.Clamp(float.IsFinite(frameSeconds) ? frameSeconds : 0f, 0f, MaxFrameTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = TimeScale <= 0f ? 0f : unscaled * TimeScale;
        Now += DeltaTime;
        UnscaledNow += unscaled;
        FrameCount++;
        FixedAccumulator += DeltaTime;
    }
}
