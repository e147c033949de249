using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The grandmother: patrols named spots, searches at each, sees the player along a ray inside
/// her view angle, chases, catches within 2 units and is stunned for 120 s by the stun gun.
/// </summary>
public sealed class HumanMa : Adversary
{
    /// <summary>Seconds she searches at a goal.</summary>
    private const float SearchSeconds = 5f;

    /// <summary>Where the grandmother walks next; noises and her patrol write it.</summary>
    public static Vector3 PositionGo;

    /// <summary>Her position at the end of the previous frame, for the stuck test.</summary>
    public static Vector3 PositionOld;

    public Vector3 startPosition;
    public Scene? activeScene;

    // She sees all round within 7 units, remembers a sighting for 1 s, and a shot stuns her for 120 s.
    public HumanMa()
        : base(nearSight: 7f, memorySeconds: 1f, stunSeconds: 120f) => viewAngle = 130f;

    protected override ref int SeeFlag => ref VariblesGlobal.MaSee;

    protected override ref Vector3 Goal => ref PositionGo;

    protected override ref Vector3 LastPosition => ref PositionOld;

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
        ApplyMode(easyAngle: 90f, hardAngle: 160f, easySpeed: 1.8f, hardSpeed: 3.5f);
    }

    protected override void AttackStep()
    {
        if (GrandparentBlowStep() && GameRandom.Range(0, 3) == 0) Spawn("soundHuman/SoundGrandmaLaught2");
    }

    protected override void DeathStep()
    {
        if (!GrandparentRespawnStep(startPosition) || VariblesGlobal.GameMode != 2) return;
        VariblesGlobal.BadEndNumber = 0;
        AskForInterstitial();
        SceneManager.LoadScene("badend");
    }

    protected override void WalkToGoal()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) <= 2f)
        {
            state = Search;
            waitTimer = SearchSeconds;
        }
        else
        {
            HeadFor(PositionGo);
        }
    }

    protected override void ChooseNextGoal() => PickPatrolGoal();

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
