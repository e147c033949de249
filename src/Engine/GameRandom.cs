namespace Engine;

/// <summary>The engine's shared random generator, seeded by the host.</summary>
public static class GameRandom
{
    private static Random Generator => GameWorld.Current.Random;

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="max"/>; min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)Generator.NextDouble() * (max - min);

    /// <summary>A float from 0 to 1.</summary>
    public static float Value => (float)Generator.NextDouble();
}
