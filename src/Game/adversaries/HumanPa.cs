using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The grandfather: sits at his post watching the cameras and leaves it only on sight, on a
/// camera-zone alert or to revisit the place of a catch; he always returns to the post.
/// </summary>
public sealed class HumanPa : Adversary
{
    private const float SearchSeconds = 5f;

    /// <summary>Within this many units of his post he sits and watches the cameras.</summary>
    private const float AtPost = 1f;

    /// <summary>His current goal: the post, the player, or an alert's place.</summary>
    public static Vector3 PositionGo;

    public static Vector3 PositionOld;

    /// <summary>True while he sits at his post watching the cameras.</summary>
    public static bool CameraPosition = true;

    /// <summary>A camera zone's alert, consumed by his next frame.</summary>
    public static int State2;

    public Vector3 spawnPoint;
    public Vector3 homePoint;

    // He sees all round within 7 units, remembers a sighting for 1 s, and a shot stuns him for 200 s.
    public HumanPa()
        : base(nearSight: 7f, memorySeconds: 1f, stunSeconds: 200f) => viewAngle = 150f;

    protected override ref int SeeFlag => ref VariblesGlobal.PaSee;

    protected override ref Vector3 Goal => ref PositionGo;

    protected override ref Vector3 LastPosition => ref PositionOld;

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
        ApplyMode(easyAngle: 100f, hardAngle: 180f, easySpeed: 2f, hardSpeed: 3.8f);
    }

    /// <summary>The camera alert: a zone's report sends him to where the player is now.</summary>
    protected override void AfterLookOut()
    {
        if (State2 != 1) return;
        State2 = 0;
        PositionGo = PlayerPosition;
    }

    /// <summary>At his post he sits and watches the cameras; his walk animation is his <see cref="WalkToGoal"/>'s.</summary>
    protected override void WalkStep()
    {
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
    }

    protected override void AttackStep()
    {
        if (!GrandparentBlowStep()) return;
        switch (GameRandom.Range(0, 4))
        {
            case 0: Spawn("soundHuman/SoundGrandpaLaught1"); break;
            case 1: Spawn("soundHuman/SoundGrandmaLaught1"); break;
        }
    }

    protected override void DeathStep()
    {
        if (!GrandparentRespawnStep(spawnPoint) || VariblesGlobal.GameMode != 2) return;
        VariblesGlobal.BadEndNumber = 1;
        SceneManager.LoadScene("badend");
    }

    protected override void WalkToGoal()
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
        HeadFor(PositionGo);
    }

    /// <summary>He has no patrol: wherever the grandmother would choose a spot, his goal becomes his post.</summary>
    protected override void ChooseNextGoal() => PositionGo = homePoint;
}
