using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>A headless host over the posing fixture: a figure and a dog.</summary>
internal static class PosingScene
{
    public static HeadlessHost Load()
    {
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "fixtures", "posing"), typeof(PosingScene).Assembly);
        var host = new HeadlessHost(typeof(PosingScene).Assembly, frameSeconds: 1f / 50f, resources: store);
        host.LoadScene("figures");
        host.Step();
        return host;
    }
}
