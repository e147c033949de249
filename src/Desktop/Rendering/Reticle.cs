using System.Numerics;
using Engine;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The small mark at the centre of the view while the pointer is locked: a dot, which opens
/// into a ring when the object under it would take a tap (something clickable within reach).
/// <see cref="Update"/> looks after the game's frame; <see cref="Draw"/> draws what it found.
/// </summary>
internal sealed class Reticle
{
    // Sizes in pixels of a 720-pixel-high window.
    private const float DotRadius = 3.5f;
    private const float RingRadius = 11f;
    private const float RingWidth = 2.5f;

    private static readonly Raylib_cs.Color Idle = new(230, 225, 215, 230);
    private static readonly Raylib_cs.Color Ready = new(255, 214, 90, 255);
    private static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 150);

    public bool Shows { get; private set; }

    /// <summary>The object under the reticle takes a tap now.</summary>
    public bool OverTarget { get; private set; }

    /// <summary>That object, or null.</summary>
    public GameObject? Target { get; private set; }

    public void Update(GameWorld world)
    {
        Shows = InputSystem.Of(world).PointerLocked;
        Target = null;
        OverTarget = false;
        if (!Shows || world.GetService<IWorldPicker>() is not { } picker) return;
        var centre = new Vector2(world.Facts.ScreenWidth, world.Facts.ScreenHeight) * 0.5f;
        var obj = picker.Pick(centre);
        if (obj == null) return;
        foreach (var c in obj.Components)
        {
            if (c is not ITapTarget { InReach: true }) continue;
            Target = obj;
            OverTarget = true;
            return;
        }
    }

    public void Draw(Vector2 screen)
    {
        if (!Shows) return;
        float s = MathF.Max(1f, screen.Y / 720f);
        var centre = new Vector2(MathF.Round(screen.X * 0.5f), MathF.Round(screen.Y * 0.5f));
        if (OverTarget)
        {
            Raylib.DrawRing(centre, (RingRadius - RingWidth) * s - 1f, RingRadius * s + 1f, 0f, 360f, 32, Shadow);
            Raylib.DrawRing(centre, (RingRadius - RingWidth) * s, RingRadius * s, 0f, 360f, 32, Ready);
            Raylib.DrawCircleV(centre, DotRadius * s, Ready);
        }
        else
        {
            Raylib.DrawCircleV(centre, (DotRadius + 1f) * s, Shadow);
            Raylib.DrawCircleV(centre, DotRadius * s, Idle);
        }
    }
}
