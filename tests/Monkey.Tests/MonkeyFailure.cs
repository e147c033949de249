namespace Monkey.Tests;

/// <summary>A breach found by the monkey, with the seed and the frame that replay it.</summary>
internal sealed class MonkeyFailure(string message, int seed, long frame) : Exception(message)
{
    public int Seed { get; } = seed;
    public long Frame { get; } = frame;
}
