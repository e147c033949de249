using Engine;

namespace Desktop;

/// <summary>Services of the desktop program that need the physics layer (the world picker), installed into a world.</summary>
internal static class DesktopServices
{
    public static void Install(GameWorld world)
    {
        _ = world;
    }
}
