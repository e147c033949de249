using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;

namespace Game;

/// <summary>
/// What the grandmother, the grandfather and the dog share: one frame step in a fixed order
/// (the hold, the sight test, the lost-sight memory, the step of the current state, the stuck
/// test), the one-hot animation with footsteps, the hold in place, the blow with the kill
/// camera, the respawn and the stun. Each adversary fills in the hooks where it differs.
/// </summary>
public abstract class Adversary : Component
{
    /// <summary>Height of the eyes above the feet, world units.</summary>
    private const float EyeHeight = 1.7f;

    /// <summary>Height of the player's head above the player's position, world units.</summary>
    private const float HeadHeight = 0.8f;

    /// <summary>Farthest any adversary sees, world units.</summary>
    protected const float SightRange = 50f;

    /// <summary>Distance to the player within which a sighting becomes an attack, world units.</summary>
    protected const float AttackRange = 2f;

    /// <summary>Movement per frame below which an adversary counts as standing still, world units.</summary>
    private const float StillPerFrame = 0.01f;

    /// <summary>Seconds of standing still before a new goal is chosen.</summary>
    private const float StuckSeconds = 6f;

    /// <summary>Seconds from the blow to the respawn.</summary>
    protected const float DeathSeconds = 4f;

    // States of every adversary; the dog adds its meal.
    public const int Walk = 0;
    public const int Search = 1;
    public const int Stunned = 2;
    public const int Attack = 3;
    public const int Dying = 4;

    public GameObject? playerObject;
    public GameObject? killCamera;
    public AudioSource? footstepAudio;
    public Vector3 killCameraPosition;
    public Vector3 killCameraAngles;
    public NavMeshAgent? agent;
    public string currentAnimation = "";
    public int state;
    public float waitTimer;
    public float stunTimer;
    public float stuckTimer;
    public float attackTimer = 1f;
    public float deathTimer = DeathSeconds;
    public float seenTimer;
    public float viewAngle;

    private Animator? _animator;

    /// <summary>The grandparents' animator flags, cleared in this order before one is set.</summary>
    private static readonly string[] GrandparentFlags = { "die", "search", "idle", "attack", "walk" };

    /// <summary>The sight flag of the shared record that this adversary writes (MaSee, PaSee, DogSee).</summary>
    protected abstract ref int SeeFlag { get; }

    /// <summary>Its goal: the class's shared PositionGo.</summary>
    protected abstract ref Vector3 Goal { get; }

    /// <summary>Its position at the end of the previous frame: the class's shared PositionOld.</summary>
    protected abstract ref Vector3 LastPosition { get; }

    /// <summary>Within this many units it sees the player in any direction.</summary>
    private readonly float _nearSight;

    /// <summary>Seconds after the last sighting until it gives up and goes to where the player was.</summary>
    private readonly float _memorySeconds;

    /// <summary>Seconds a stun-gun hit holds it.</summary>
    private readonly float _stunSeconds;

    protected Adversary(float nearSight, float memorySeconds, float stunSeconds)
    {
        _nearSight = nearSight;
        _memorySeconds = memorySeconds;
        _stunSeconds = stunSeconds;
    }

    /// <summary>Whether it can look at all in its present state.</summary>
    protected virtual bool CanLook => state != Stunned;

    /// <summary>Called on every sighting, before the sight flag is set.</summary>
    protected virtual void OnSighting()
    {
    }

    /// <summary>Called when a sighting turns into an attack.</summary>
    protected virtual void OnAttackStarts()
    {
    }

    /// <summary>The character's animator flags, cleared in this order before one is set.</summary>
    protected virtual string[] AnimationFlags => GrandparentFlags;

    /// <summary>The animation of the walk state.</summary>
    protected virtual string WalkAnimation => "walk";

    /// <summary>The animation while it searches or waits at its goal.</summary>
    protected virtual string SearchAnimation => "search";

    /// <summary>The animation while it stands still in the walk state.</summary>
    protected virtual string IdleAnimation => "idle";

    /// <summary>Whether the footsteps sound while this animation plays.</summary>
    protected virtual bool IsWalkAnimation(string name) => name == WalkAnimation;

    /// <summary>Finds the player, the kill camera, its own footstep source, agent and animator.</summary>
    protected void FindCommon(string killCameraName)
    {
        footstepAudio = GetComponent<AudioSource>();
        playerObject = PlayerBody.Find();
        killCamera = GameObject.Find(killCameraName);
        agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
    }

    /// <summary>Remembers the kill camera's resting pose and hides it.</summary>
    protected void StoreKillCamera()
    {
        if (killCamera == null) return;
        killCameraPosition = killCamera.Transform.LocalPosition;
        killCameraAngles = killCamera.Transform.LocalEulerAngles;
        killCamera.SetActive(false);
    }

    protected Vector3 PlayerPosition => playerObject?.Transform.Position ?? Transform.Position;

    protected float DistanceToPlayer =>
        playerObject == null ? float.PositiveInfinity : Vector3.Distance(playerObject.Transform.Position, Transform.Position);

    protected void SetSpeed(float metresPerSecond)
    {
        if (agent != null) agent.Speed = metresPerSecond;
    }

    /// <summary>
    /// Start-up settings of the easy (3) and hard (2) modes: the view angle and, where given, the
    /// agent's speed in metres per second; the other modes keep the constructor's angle and the scene's speed.
    /// </summary>
    protected void ApplyMode(float easyAngle, float hardAngle, float? easySpeed = null, float? hardSpeed = null)
    {
        if (VariblesGlobal.GameMode == 3)
        {
            viewAngle = easyAngle;
            if (easySpeed is { } easy) SetSpeed(easy);
        }
        else if (VariblesGlobal.GameMode == 2)
        {
            viewAngle = hardAngle;
            if (hardSpeed is { } hard) SetSpeed(hard);
        }
    }

    /// <summary>
    /// One frame, in this order; each part sees what the earlier ones wrote: the hold while the
    /// chapter opening runs, the sight test and the lost-sight memory, what the adversary does
    /// before its state (<see cref="AfterLookOut"/>), the step of its state (a state the sighting
    /// has just set runs in the same frame), the stuck test, and what comes after it
    /// (<see cref="AfterStuckTest"/>).
    /// </summary>
    protected sealed override void Update()
    {
        LookOut();
        AfterLookOut();
        switch (state)
        {
            case Walk: WalkStep(); break;
            case Search: SearchStep(); break;
            case Stunned: StunnedStep(); break;
            case Attack: AttackStep(); break;
            case Dying: DeathStep(); break;
            default: ExtraStateStep(); break;
        }
        if (StuckTest()) ChooseNextGoal();
        AfterStuckTest();
    }

    /// <summary>Between the lost-sight memory and the state step (the grandfather's camera alert).</summary>
    protected virtual void AfterLookOut()
    {
    }

    /// <summary>Last in the frame, after the stuck test (the dog's meat check).</summary>
    protected virtual void AfterStuckTest()
    {
    }

    /// <summary>State 0: walking to the goal.</summary>
    protected virtual void WalkStep()
    {
        SetAnimation(WalkAnimation);
        WalkToGoal();
    }

    /// <summary>One step of walking to the goal; near it the search (or wait) begins.</summary>
    protected abstract void WalkToGoal();

    /// <summary>A new goal where a search ends or the adversary has stood stuck: a patrol choice, or the post.</summary>
    protected abstract void ChooseNextGoal();

    /// <summary>State 3: the attack, up to the blow.</summary>
    protected abstract void AttackStep();

    /// <summary>State 4: the death sequence, up to the respawn.</summary>
    protected abstract void DeathStep();

    /// <summary>A state beyond the shared five (the dog's meal).</summary>
    protected virtual void ExtraStateStep()
    {
    }

    /// <summary>Sets the agent's destination, if it has an agent.</summary>
    protected void HeadFor(Vector3 point)
    {
        if (agent != null) agent.Destination = point;
    }

    /// <summary>
    /// The hold while the chapter opening runs, the sight test (a sighting within attack range
    /// starts the attack) and the lost-sight memory.
    /// </summary>
    private void LookOut()
    {
        if (VariblesGlobal.PauseGame) WarpTo(Transform.Position);

        if (SeesPlayer(_nearSight, CanLook))
        {
            OnSighting();
            SeeFlag = 1;
            seenTimer = 0;
            waitTimer = 0;
            if (DistanceToPlayer <= AttackRange && state != Attack && state != Dying)
            {
                state = Attack;
                OnAttackStarts();
            }
            Goal = PlayerPosition;
        }

        if (SeeFlag == 1)
        {
            seenTimer += Time.DeltaTime;
            if (seenTimer > _memorySeconds)
            {
                SeeFlag = 0;
                Goal = PlayerPosition;
            }
        }
    }

    /// <summary>State 1: searching (or waiting) at the goal until the wait runs out, then on to a new goal.</summary>
    private void SearchStep()
    {
        SetAnimation(SearchAnimation);
        waitTimer -= Time.DeltaTime;
        if (waitTimer <= 0)
        {
            ChooseNextGoal();
            state = Walk;
        }
    }

    /// <summary>State 2, stunned: held in place and fallen down until the stun runs out.</summary>
    private void StunnedStep()
    {
        WarpTo(Transform.Position);
        SetAnimation("die");
        stunTimer -= Time.DeltaTime;
        if (stunTimer <= 0) state = Walk;
    }

    /// <summary>A stun-gun shot entering its hit zone stuns it, except during an attack and the death sequence.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBullet(other) || state == Attack || state == Dying) return;
        stunTimer = _stunSeconds;
        state = Stunned;
    }

    /// <summary>
    /// The sight test, in its order: a ray from the eyes to the player's head hits something, the
    /// player is not hidden, the adversary can look (<paramref name="canLook"/>), the first hit is
    /// the player's head, the mode is not ghost, the player is within 50 units, and inside the
    /// view angle (measured on the level) or within <paramref name="nearRange"/> in any direction.
    /// </summary>
    private bool SeesPlayer(float nearRange, bool canLook)
    {
        if (playerObject == null) return false;
        var self = Transform.Position;
        var player = playerObject.Transform.Position;
        var eye = self + new Vector3(0, EyeHeight, 0);
        var toHead = player + new Vector3(0, HeadHeight, 0) - eye;
        if (toHead.LengthSquared() < 1e-12f) return false;
        if (!Physics.Raycast(eye, Vector3.Normalize(toHead), out var hit)) return false;
        if (VariblesGlobal.PlayerHide != 0) return false;
        if (!canLook) return false;
        if (!hit.GameObject.CompareTag("PlayerHead")) return false;
        if (VariblesGlobal.GameMode < 1) return false;
        float distance = Vector3.Distance(player, self);
        if (distance > SightRange) return false;
        float angle = GameMath.Angle(Transform.Forward, new Vector3(player.X, self.Y, player.Z) - self);
        return angle < viewAngle || distance < nearRange;
    }

    /// <summary>Makes one flag the only one set and sets the footsteps; the same name again does nothing.</summary>
    protected void SetAnimation(string name)
    {
        if (name == currentAnimation) return;
        currentAnimation = name;
        if (_animator != null)
        {
            foreach (var flag in AnimationFlags) _animator.SetBool(flag, false);
            _animator.SetBool(name, true);
        }
        if (footstepAudio != null) footstepAudio.Volume = IsWalkAnimation(name) ? 1f : 0f;
    }

    /// <summary>Stops the agent and stands the adversary at a point until a new destination.</summary>
    protected void WarpTo(Vector3 point)
    {
        if (agent != null)
        {
            agent.Stop();
            agent.ResetPath();
            agent.Warp(point);
            agent.Destination = point;
        }
        Transform.Position = point;
    }

    /// <summary>Every frame of an attack: the player held, the drink's effect gone, the adversary in place, the kill camera showing.</summary>
    protected void HoldForAttack()
    {
        VariblesGlobal.PlayerHide = 1;
        VariblesGlobal.BankaEnergyTime = 0;
        WarpTo(Transform.Position);
        killCamera?.SetActive(true);
    }

    /// <summary>The blow lands: the hand is emptied and the kill camera's view rolls over by 45 degrees.</summary>
    protected void EmptyHandAndRollView(bool showBlood)
    {
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        if (showBlood) VariblesGlobal.tCanvasBlood = 1;
        if (killCamera == null) return;
        var e = killCamera.Transform.EulerAngles;
        killCamera.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z - 45f);
    }

    /// <summary>Frees the kill camera's body and pushes it along its right direction, as a force over one fixed step.</summary>
    protected void KnockKillCamera(float force)
    {
        var body = killCamera?.GetComponent<PhysicsBody>();
        if (body == null) return;
        body.IsKinematic = false;
        body.AddForce(killCamera!.Transform.Right * force);
    }

    /// <summary>End of the death sequence: the death counted and shown, the kill camera at rest and hidden again.</summary>
    protected void CountDeathAndRestoreCamera(int nextState)
    {
        VariblesGlobal.tCanvasUpDown = 0;
        VariblesGlobal.PlayerHide = 0;
        VariblesGlobal.Death += 1;
        UiQuery.SetLabel("IcoSkullText", VariblesGlobal.Death.ToString(CultureInfo.InvariantCulture));
        if (killCamera != null)
        {
            var body = killCamera.GetComponent<PhysicsBody>();
            if (body != null) body.IsKinematic = true;
            killCamera.Transform.LocalEulerAngles = killCameraAngles;
            killCamera.Transform.LocalPosition = killCameraPosition;
        }
        deathTimer = DeathSeconds;
        VariblesGlobal.tCanvasBlood = 0;
        state = nextState;
        killCamera?.SetActive(false);
    }

    /// <summary>
    /// A grandparent's attack, each frame: the player held while the swing plays; after a second
    /// the blow lands (the hand emptied, blood, the kill camera knocked over, the kick and death
    /// sounds, an advertisement asked for) and the death sequence begins. True on the frame the
    /// blow lands, for the caller's own laugh.
    /// </summary>
    protected bool GrandparentBlowStep()
    {
        HoldForAttack();
        SetAnimation("attack");
        attackTimer -= Time.DeltaTime;
        if (attackTimer > 0) return false;

        EmptyHandAndRollView(showBlood: true);
        attackTimer = 1f;
        KnockKillCamera(VariblesGlobal.SpeedKick);
        state = Dying;
        Spawn("sound/kickSound");
        Spawn("sound/deadman");
        AskForInterstitial();
        return true;
    }

    /// <summary>
    /// A grandparent's death sequence, each frame: once it has run its time, the death is counted,
    /// the player is back at the spawn point and the grandparent at <paramref name="home"/>,
    /// walking again. True on that frame, for what the caller does after a catch.
    /// </summary>
    protected bool GrandparentRespawnStep(Vector3 home)
    {
        deathTimer -= Time.DeltaTime;
        if (deathTimer > 0) return false;

        CountDeathAndRestoreCamera(Walk);
        MovePlayerToSpawn();
        WarpTo(home);
        return true;
    }

    protected void MovePlayerToSpawn()
    {
        var spawn = GameObject.Find("SpawnPoint");
        if (spawn != null) PlayerBody.PlaceAt(playerObject, spawn.Transform.Position);
    }

    protected static void AskForInterstitial() => PASTEBINSERVER.instance?.showAdmobInters();

    /// <summary>
    /// Standing still in the walk state plays the idle animation; after six seconds of it the
    /// answer is true, once, and a new goal is chosen. Remembers this frame's position in
    /// <see cref="LastPosition"/>.
    /// </summary>
    private bool StuckTest()
    {
        ref var positionOld = ref LastPosition;
        bool stuck = false;
        if (Vector3.Distance(positionOld, Transform.Position) < StillPerFrame && state == Walk)
        {
            SetAnimation(IdleAnimation);
            stuckTimer += Time.DeltaTime;
            if (stuckTimer > StuckSeconds)
            {
                stuckTimer = 0;
                stuck = true;
            }
        }
        else
        {
            stuckTimer = 0;
        }
        positionOld = Transform.Position;
        return stuck;
    }

    private static bool IsBullet(Collider other) => other.GameObject.CompareTag("bullet");

    /// <summary>Makes a resource where the resource itself places it.</summary>
    protected static void Spawn(string path) => Resources.Spawn(path);
}
