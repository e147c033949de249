namespace Engine.Navigation;

/// <summary>What the navigation bake needs to know about the agents and the grid.</summary>
public readonly record struct NavBakeSettings(
    float AgentRadius = 0.3f,
    float AgentHeight = 1.8f,
    float StepHeight = 0.4f,
    float MaxSlopeDegrees = 45f,
    float CellSize = 0.25f)
{
    public NavBakeSettings() : this(0.3f)
    {
    }
}
