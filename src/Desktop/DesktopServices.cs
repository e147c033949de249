using Engine;
using Engine.Input;

namespace Desktop;

/// <summary>The desktop's own engine services that need no window, installed into a world: the world picker.</summary>
internal static class DesktopServices
{
    public static void Install(GameWorld world) => world.SetService<IWorldPicker>(new CameraWorldPicker(world));
}
