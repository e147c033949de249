using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The grandfather: sits at his post watching the cameras and leaves it only on sight, on a
/// camera-zone alert or to revisit the place of a catch; he always returns to the post.
/// </summary>
public sealed class HumanPa : Adversary
{
    private const float MemoryTime = 1f;
    private const float NearSightRange = 7f;
    private const float SearchSeconds = 5f;
    private const float StunTime = 200f;

    /// <summary>Within this many units of his post he sits and watches the cameras.</summary>
    private const float AtPost = 1f;

    private static readonly string[] Flags = { "die", "search", "idle", "attack", "walk" };

    /// <summary>His current goal: the post, the player, or an alert's place.</summary>
    public static Vector3 PositionGo;

    public static Vector3 PositionOld;

    /// <summary>True while he sits at his post watching the cameras.</summary>
    public static bool CameraPosition = true;

    /// <summary>A camera zone's alert, consumed by his next frame.</summary>
    public static int State2;

    public Vector3 spawnPoint;
    public Vector3 homePoint;

    public HumanPa()
        : base(NearSightRange, MemoryTime, StunTime) => viewAngle = 150f;

    protected override string[] AnimationFlags => Flags;

    protected override int SeeFlag
    {
        get => VariblesGlobal.PaSee;
        set => VariblesGlobal.PaSee = value;
    }

    protected override Vector3 Goal
    {
        get => PositionGo;
        set => PositionGo = value;
    }


    protected override bool IsWalkAnimation(string name) => name == "walk";

    protected override void Start()
    {
        FindCommon("CameraGrandPA");
        var post = GameObject.Find("PosGrandPA");
        if (post != null)
        {
            PositionGo = homePoint = spawnPoint = post.Transform.Position;
        }
        SetAnimation("idle");
        StoreKillCamera();
        Destroy(post);
        if (VariblesGlobal.GameMode == 3)
        {
            viewAngle = 100f;
            SetSpeed(2f);
        }
        else if (VariblesGlobal.GameMode == 2)
        {
            viewAngle = 180f;
            SetSpeed(3.8f);
        }
    }

    protected override void Update()
    {
        LookOut();

        if (State2 == 1)
        {
            State2 = 0;
            PositionGo = PlayerPosition;
        }

        switch (state)
        {
            case Walk:
                if (Vector3.Distance(Transform.Position, homePoint) <= AtPost)
                {
                    CameraPosition = true;
                    SetAnimation("idle");
                }
                else
                {
                    CameraPosition = false;
                }
                WalkToGoal();
                break;
            case Search:
                SetAnimation("search");
                waitTimer -= Time.DeltaTime;
                if (waitTimer <= 0)
                {
                    state = Walk;
                    PositionGo = homePoint;
                }
                break;
            case Stunned:
                StunnedStep();
                break;
            case Attack:
                AttackStep();
                break;
            case Dying:
                DeathStep();
                break;
        }

        if (StuckTest(ref PositionOld, "idle")) PositionGo = homePoint;
    }

    private void AttackStep()
    {
        if (!GrandparentBlowStep()) return;
        switch (GameRandom.Range(0, 4))
        {
            case 0: Spawn("soundHuman/SoundGrandpaLaught1"); break;
            case 1: Spawn("soundHuman/SoundGrandmaLaught1"); break;
        }
    }

    private void DeathStep()
    {
        if (!GrandparentRespawnStep(spawnPoint) || VariblesGlobal.GameMode != 2) return;
        VariblesGlobal.BadEndNumber = 1;
        SceneManager.LoadScene("badend");
    }

    private void WalkToGoal()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) <= 2f)
        {
            if (CameraPosition)
            {
                PositionGo = homePoint;
            }
            else
            {
                state = Search;
                waitTimer = SearchSeconds;
            }
        }
        else
        {
            SetAnimation("walk");
        }
        if (agent != null) agent.Destination = PositionGo;
    }
}
