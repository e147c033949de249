using System.Diagnostics;

namespace Engine.Bench;

/// <summary>Two of these bracket the physics system in the loop, so its share of a fixed step can be read.</summary>
internal sealed class StepTimer(Stopwatch clock, bool start) : IEngineSystem
{
    public double ElapsedMs { get; private set; }

    public void OnFixedStep(float deltaTime)
    {
        if (start) clock.Restart();
        else ElapsedMs = clock.Elapsed.TotalMilliseconds;
    }
}
