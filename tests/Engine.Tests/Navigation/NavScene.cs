using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A headless host over the navigation fixture scenes, with the walker of the scene at hand.</summary>
internal sealed class NavScene
{
    public NavScene(string scene)
    {
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "fixtures", "navigation"), typeof(NavScene).Assembly);
        Host = new HeadlessHost(typeof(NavScene).Assembly, frameSeconds: 1f / 50f, resources: store);
        Host.LoadScene(scene);
        Host.Step();
        Walker = Host.Get("Walker");
        Agent = Walker.GetComponent<NavMeshAgent>()!;
    }

    public HeadlessHost Host { get; }
    public GameObject Walker { get; }
    public NavMeshAgent Agent { get; }
    public Vector3 Position => Walker.Transform.Position;

    /// <summary>Steps until the agent has no path left (or the time runs out), calling back each frame.</summary>
    public bool WalkUntilArrived(float maxSeconds = 30f, Action<Vector3>? eachFrame = null)
    {
        int frames = (int)(maxSeconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (!Agent.HasPath) return true;
            Host.Step();
            eachFrame?.Invoke(Position);
        }
        return !Agent.HasPath;
    }
}
