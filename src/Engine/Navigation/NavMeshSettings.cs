namespace Engine.Navigation;

/// <summary>
/// The scene's navigation settings, read when the scene loads and its walkable geometry is
/// baked. One per scene; a scene without it bakes with the defaults.
/// </summary>
public sealed class NavMeshSettings : Component
{
    /// <summary>Metres kept between an agent's centre and walls or ledges.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Metres of headroom an agent needs.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest step, in metres, an agent walks up or down.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface, in degrees from level.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Width of a grid cell in metres: smaller is finer and slower to bake.</summary>
    public float CellSize { get; set; } = 0.25f;

    protected internal override void Awake() => NavigationSystem.Of(World);

    public NavBakeSettings ToBakeSettings() => new(AgentRadius, AgentHeight, StepHeight, MaxSlope, CellSize);
}
