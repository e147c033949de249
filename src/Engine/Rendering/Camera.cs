using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A view into the world from its object's pose, looking along its forward. Of the enabled
/// cameras on active objects the one with the highest <see cref="Priority"/> is drawn; among
/// equals, the one enabled last, so showing a camera puts it on screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private int _enableOrder;

    /// <summary>Higher draws in place of lower.</summary>
    public float Priority { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, in metres.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Farthest distance drawn, in metres.</summary>
    public float Far { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The camera to draw, or null when no camera is live.</summary>
    public static Camera? Current => Drawn(GameWorld.Current);

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderRegistry.Of(GameWorld.Current).Cameras)
                if (c.GameObject.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    public static Camera? Drawn(GameWorld world)
    {
        Camera? best = null;
        foreach (var c in RenderRegistry.Of(world).Cameras)
        {
            if (best == null || c.Priority > best.Priority || c.Priority == best.Priority && c._enableOrder > best._enableOrder)
                best = c;
        }
        return best;
    }

    /// <summary>
    /// The ray from the camera through a point of the view: (0, 0) the bottom left, (1, 1) the
    /// top right; <paramref name="aspect"/> is width over height.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    /// <summary>
    /// Where a world point lies in the view: (0, 0) the bottom left, (1, 1) the top right, and its
    /// depth in metres along the camera's forward (zero or less behind the camera). The inverse of
    /// <see cref="ViewportPointToRay"/>.
    /// </summary>
    public (Vector2 Viewport, float Depth) WorldToViewportPoint(Vector3 world, float aspect)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (local.Z <= 1e-6f) return (new Vector2(float.NaN, float.NaN), local.Z);
        float tan = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        var viewport = new Vector2((local.X / (local.Z * tan * aspect) + 1f) * 0.5f, (local.Y / (local.Z * tan) + 1f) * 0.5f);
        return (viewport, local.Z);
    }

    protected internal override void OnEnable()
    {
        var registry = RenderRegistry.Of(World);
        _enableOrder = registry.NextEnableOrder();
        registry.Cameras.Add(this);
    }

    protected internal override void OnDisable() => RenderRegistry.Of(World).Cameras.Remove(this);
}
