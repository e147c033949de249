namespace Engine.Rendering;

/// <summary>The look of a scene as a whole: ambient light and distance fog.</summary>
public sealed class RenderSettings : Component
{
    private static readonly RenderSettings Defaults = new();

    public Color AmbientColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Metres from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 10f;

    /// <summary>Metres from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 50f;

    /// <summary>The settings of the current world: the active scene's own, else any live one, else the defaults.</summary>
    public static RenderSettings Current
    {
        get
        {
            var world = GameWorld.Current;
            RenderSettings? any = null;
            foreach (var s in RenderRegistry.Of(world).Settings)
            {
                if (s.GameObject.Scene == world.ActiveScene) return s;
                any ??= s;
            }
            return any ?? Defaults;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Settings.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Settings.Remove(this);
}
