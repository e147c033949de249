using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game;

/// <summary>
/// Opens chapter 1 under a black screen: the object walks to the bench while the black canvas
/// with its title covers the view, and both go once it is there.
/// </summary>
public sealed class PromoStart : Component
{
    /// <summary>Distance to the bench at which the opening ends, world units.</summary>
    private const float ArriveDistance = 2f;

    public NavMeshAgent? agent;
    public Vector3 walkTarget;
    public GameObject? blackCanvas;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        // Without a bench there is nowhere to walk: the opening ends in its first frame.
        var bench = GameObject.Find("benchCushion782q1");
        walkTarget = bench != null ? bench.Transform.Position : Transform.Position;
        agent?.SetDestination(walkTarget);
        VariblesGlobal.tCanvasBlood = 1;
        blackCanvas = Panels.Open("UI/CanvasBlack", "CanvasBlack");
    }

    protected override void Update()
    {
        if (Vector3.Distance(walkTarget, Transform.Position) > ArriveDistance) return;
        VariblesGlobal.tCanvasBlood = 0;
        Destroy(blackCanvas);
        Destroy(GameObject);
    }
}
