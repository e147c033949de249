using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The grandfather's dog: follows him until he has reached his chapter-2 trigger, then roams
/// its four posts steered by the item in the player's hand; sees all round, runs at the player,
/// can be baited with meat, and is stunned by the stun gun for only 5 s.
/// </summary>
public sealed class DogGrandpa : Adversary
{
    public const int Eat = 5;

    private const float WaitSeconds = 5f;
    private const float MealSeconds = 60f;

    /// <summary>Meat within this many units draws the dog, world units.</summary>
    private const float MeatReach = 7f;

    /// <summary>The eating hint shows only to a player this close to the dog, world units.</summary>
    private const float HintReach = 10f;

    /// <summary>Push of the dog's kill camera, a fixed force (the grandparents use the mode's kick).</summary>
    private const float Kick = 40f;

    // Speeds of the agent, metres per second.
    private const float StartSpeed = 3.6f;
    private const float RunSpeed = 9f;
    private const float MeatSpeed = 3f;

    private static readonly string[] Flags = { "isIdle", "isWalking", "isWalking2", "isAttacking", "isEat" };

    public static Vector3 PositionGo;
    public static Vector3 PositionOld;

    public GameObject? grandpaObject;
    public GameObject? meatObject;
    public GameObject? darkKeyDoor;
    public Vector3 patrolPoint1;
    public Vector3 patrolPoint2;
    public Vector3 patrolPoint3;
    public Vector3 patrolPoint0;
    public Vector3 startPosition;
    public float eatTimer;

    // It sees all round within 12 units, remembers a sighting for 4 s, and a shot stuns it for only 5 s.
    public DogGrandpa()
        : base(nearSight: 12f, memorySeconds: 4f, stunSeconds: 5f)
    {
        attackTimer = 1.5f;
        viewAngle = 210f;
    }

    protected override string[] AnimationFlags => Flags;

    protected override ref int SeeFlag => ref VariblesGlobal.DogSee;

    protected override ref Vector3 Goal => ref PositionGo;

    protected override ref Vector3 LastPosition => ref PositionOld;

    protected override string WalkAnimation => "isWalking";

    protected override string SearchAnimation => "isIdle";

    protected override string IdleAnimation => "isIdle";

    // The dog sees nothing while stunned or eating.
    protected override bool CanLook => state != Stunned && state != Eat;

    protected override void OnSighting() => SetSpeed(RunSpeed);

    protected override void OnAttackStarts() => Spawn("sound/soundDogAttack");

    protected override bool IsWalkAnimation(string name) => name is "isWalking" or "isWalking2";

    private bool DarkDoorLocked => darkKeyDoor?.GetComponent<Door>() is { Lock: true };

    protected override void Start()
    {
        eatTimer = 0;
        patrolPoint0 = PositionOf("DogPos0");
        patrolPoint1 = PositionOf("DogPos1");
        patrolPoint2 = PositionOf("DogPos2");
        patrolPoint3 = PositionOf("DogPos3");
        darkKeyDoor = GameObject.Find("doorKeyDark");
        grandpaObject = GameObject.Find("GrandPA");
        FindCommon("CameraDogPA");
        SetSpeed(StartSpeed);
        PositionGo = grandpaObject?.Transform.Position ?? Transform.Position;
        startPosition = Transform.Position;
        // None of the dog's flags: it stands still until its first frame sets "isWalking".
        SetAnimation("walk");
        StoreKillCamera();
        for (int i = 0; i < 4; i++) Destroy(GameObject.Find("DogPos" + i));
        meatObject = GameObject.Find("gm_meat");
        ApplyMode(easyAngle: 140f, hardAngle: 240f);
    }

    /// <summary>The meat check, last in its frame.</summary>
    protected override void AfterStuckTest() => MeatCheck();

    /// <summary>The meal is the dog's own state.</summary>
    protected override void ExtraStateStep()
    {
        if (state == Eat) EatStep();
    }

    protected override void AttackStep()
    {
        HoldForAttack();
        VariblesGlobal.tCanvasBlood = 1;
        attackTimer -= Time.DeltaTime;
        if (attackTimer > 0)
        {
            SetAnimation("isAttacking");
            return;
        }

        EmptyHandAndRollView(showBlood: false);
        attackTimer = 1.5f;
        KnockKillCamera(Kick);
        state = Dying;
        Spawn("sound/deadman");
        AskForInterstitial();
        SetAnimation("isIdle");
    }

    protected override void DeathStep()
    {
        deathTimer -= Time.DeltaTime;
        if (deathTimer > 0) return;

        CountDeathAndRestoreCamera(Search);
        if (DarkDoorLocked)
        {
            // Caught before the dark door is open: chapter 2 starts again.
            Panels.Open("UI/PanelLoad", "PanelLoad");
            SceneManager.LoadScene("game2");
            return;
        }
        MovePlayerToSpawn();
        WarpTo(startPosition);
    }

    private void EatStep()
    {
        eatTimer -= Time.DeltaTime;
        if (eatTimer <= 0)
        {
            SetSpeed(RunSpeed);
            if (meatObject != null) meatObject.Transform.Position = VariblesGlobal.game2_meatCoor;
            state = Walk;
            return;
        }
        if (meatObject == null) return;
        HeadFor(meatObject.Transform.Position);
        if (Vector3.Distance(meatObject.Transform.Position, Transform.Position) <= 2f) SetAnimation("isEat");
    }

    private void MeatCheck()
    {
        if (meatObject != null && !meatObject.IsDestroyed && Vector3.Distance(meatObject.Transform.Position, Transform.Position) <= MeatReach)
        {
            if (state is Attack or Dying or Eat) return;
            SetSpeed(MeatSpeed);
            eatTimer = MealSeconds;
            state = Eat;
            if (DistanceToPlayer <= HintReach) InfoBox.Show(VariblesGlobalText.Text51);
        }
        else
        {
            eatTimer = 0;
        }
    }

    protected override void WalkToGoal()
    {
        if (Vector3.Distance(PositionGo, Transform.Position) > 2.5f)
        {
            HeadFor(PositionGo);
            return;
        }
        state = Search;
        if (VariblesGlobal.game2_PosGrandPA != 0)
        {
            waitTimer = WaitSeconds;
            SetSpeed(RunSpeed);
        }
        else
        {
            waitTimer = 0;
        }
    }

    protected override void ChooseNextGoal() => PickPatrolGoal();

    private void PickPatrolGoal()
    {
        SetAnimation("isWalking");
        if (VariblesGlobal.game2_PosGrandPA == 0)
        {
            PositionGo = grandpaObject?.Transform.Position ?? PositionGo;
            return;
        }
        PositionGo = GameRandom.Range(0, DarkDoorLocked ? 2 : 4) switch
        {
            0 => patrolPoint0,
            1 => patrolPoint1,
            2 => patrolPoint2,
            _ => patrolPoint3,
        };
        if (VariblesGlobal.SelectObject == "canoePaddle") PositionGo = patrolPoint2;
        if (VariblesGlobal.SelectObject == "Wood") PositionGo = patrolPoint3;
    }

    private static Vector3 PositionOf(string name) => GameObject.Find(name)?.Transform.Position ?? Vector3.Zero;
}
