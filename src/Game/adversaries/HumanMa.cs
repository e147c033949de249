using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The grandmother: patrols named spots, searches at each, sees the player along a ray inside
/// her view angle, chases, catches within 2 units and is stunned for 120 s by the stun gun.
/// </summary>
public sealed class HumanMa : Adversary
{
    /// <summary>Seconds after the last sighting until she gives up and goes to where the player was.</summary>
    private const float MemoryTime = 1f;

    /// <summary>Within this many units she sees the player in any direction.</summary>
    private const float NearSightRange = 7f;

    /// <summary>Seconds she searches at a goal.</summary>
    private const float SearchSeconds = 5f;

    private const float StunTime = 120f;

    private static readonly string[] Flags = { "die", "search", "idle", "attack", "walk" };

    /// <summary>Where the grandmother walks next; noises and her patrol write it.</summary>
    public static Vector3 PositionGo;

    /// <summary>Her position at the end of the previous frame, for the stuck test.</summary>
    public static Vector3 PositionOld;

    public Vector3 startPosition;
    public Scene? activeScene;

    public HumanMa()
        : base(NearSightRange, MemoryTime, StunTime) => viewAngle = 130f;

    protected override string[] AnimationFlags => Flags;

    protected override int SeeFlag
    {
        get => VariblesGlobal.MaSee;
        set => VariblesGlobal.MaSee = value;
    }

    protected override Vector3 Goal
    {
        get => PositionGo;
        set => PositionGo = value;
    }


    protected override bool IsWalkAnimation(string name) => name == "walk";

    protected override void Start()
    {
        activeScene = SceneManager.ActiveScene;
        FindCommon("CameraGrandMA");
        switch (activeScene.Name)
        {
            case "game": GoTo("table45"); break;
            case "game2": GoTo("Stairs758"); break;
        }
        startPosition = Transform.Position;
        SetAnimation("walk");
        StoreKillCamera();
        if (VariblesGlobal.GameMode == 3)
        {
            viewAngle = 90f;
            SetSpeed(1.8f);
        }
        else if (VariblesGlobal.GameMode == 2)
        {
            viewAngle = 160f;
            SetSpeed(3.5f);
        }
    }

    protected override void Update()
    {
        LookOut();

        switch (state)
        {
            case Walk:
                SetAnimation("walk");
                WalkToGoal();
                break;
            case Search:
                SetAnimation("search");
                waitTimer -= Time.DeltaTime;
                if (waitTimer <= 0)
                {
                    PickPatrolGoal();
                    state = Walk;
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

        if (StuckTest(ref PositionOld, "idle")) PickPatrolGoal();
    }

    private void AttackStep()
    {
        if (GrandparentBlowStep() && GameRandom.Range(0, 3) == 0) Spawn("soundHuman/SoundGrandmaLaught2");
    }

    private void DeathStep()
    {
        if (!GrandparentRespawnStep(startPosition) || VariblesGlobal.GameMode != 2) return;
        VariblesGlobal.BadEndNumber = 0;
        AskForInterstitial();
        SceneManager.LoadScene("badend");
    }

    private void WalkToGoal()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) <= 2f)
        {
            state = Search;
            waitTimer = SearchSeconds;
        }
        else if (agent != null)
        {
            agent.Destination = PositionGo;
        }
    }

    private void PickPatrolGoal()
    {
        SetAnimation("walk");
        switch (activeScene?.Name)
        {
            case "game":
                GoTo(GameRandom.Range(0, 5) switch
                {
                    0 => "table45",
                    1 => "ChairMainRoom",
                    2 => "pumpkin371",
                    3 => "kitchenFridge",
                    _ => "sideTable_4",
                });
                break;
            case "game2":
                GoTo(GameRandom.Range(0, 4) switch
                {
                    0 => "campfireStones",
                    1 => "treeStump1",
                    2 => "Stairs758",
                    _ => "treeStump2",
                });
                break;
        }
    }

    private static void GoTo(string spot)
    {
        var obj = GameObject.Find(spot);
        if (obj != null) PositionGo = obj.Transform.Position;
    }
}
