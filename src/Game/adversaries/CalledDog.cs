using Engine;
using Engine.Navigation;

namespace Game;

/// <summary>
/// A dog of the bad endings: it stands with its walking animation until the grandfather calls,
/// then runs to where "GrandPa1" stood at the call, and does not follow him afterwards.
/// </summary>
public abstract class CalledDog : ScriptedActor
{
    public const int Waiting = 0;
    public const int Running = 2;

    private static readonly string[] Flags = ["isIdle", "isWalking", "isWalking2", "isAttacking", "isEat"];

    public NavMeshAgent? agent;
    public int runState;

    protected override string[] AnimationFlags => Flags;

    /// <summary>Speed of the run to the grandfather, units per second.</summary>
    protected abstract float RunSpeed { get; }

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.Speed = RunSpeed;
        SetAnimation("isWalking2");
    }

    protected override void Update() => AnswerCall();

    protected void AnswerCall()
    {
        if (runState != Waiting || VariblesGlobal.BadEndDog1 != 1) return;
        runState = Running;
        var grandpa = GameObject.Find("GrandPa1");
        if (grandpa != null) agent?.SetDestination(grandpa.Transform.Position);
    }
}
