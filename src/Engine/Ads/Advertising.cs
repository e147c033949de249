namespace Engine.Ads;

/// <summary>The advertising package of the current world; the program installs its own, and a world without one records requests.</summary>
public static class Advertising
{
    public static IAdvertising Package
    {
        get
        {
            var world = GameWorld.Current;
            return world.GetService<IAdvertising>() ?? world.GetOrAddService<IAdvertising>(() => new RecordingAdvertising());
        }
    }
}
