using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Xunit.Sdk;

namespace Game.Tests.Playthrough;

/// <summary>
/// Plays a level the way a player does, through the screen only: holds the forward key of the
/// movement stick, turns the view by dragging the look field toward the next corner of a
/// navigation path, opens the doors it walks up to, and taps an object (press, one frame,
/// release) at the point of the screen where the camera sees it, once it stands within reach
/// and has turned to it. What is out of sight or behind something cannot be tapped. Every action
/// is a named step; a step that cannot be done fails the test with its name and what went wrong.
/// </summary>
internal sealed class PlaythroughBot
{
    /// <summary>Metres from a corner at which the bot turns toward the next one.</summary>
    private const float CornerReached = 0.15f;

    /// <summary>Game seconds between fresh path searches while walking.</summary>
    private const float RepathSeconds = 0.5f;

    /// <summary>Game seconds of making no headway after which a walk gives up.</summary>
    private const float StuckSeconds = 4f;

    /// <summary>Metres the player must cover within <see cref="StuckSeconds"/> to count as walking.</summary>
    private const float StuckMetres = 0.5f;

    /// <summary>Metres from the middle of a door leaf within which the bot opens a shut door.</summary>
    private const float DoorReach = 2.2f;

    /// <summary>Game seconds of sidestepping when an adversary blocks the way.</summary>
    private const float SidestepSeconds = 0.5f;

    /// <summary>Longest walk, game seconds, before a step counts as lost.</summary>
    private const float WalkLimitSeconds = 120f;

    /// <summary>
    /// Most degrees the view turns in one frame of drag: the finger's move is this over the look
    /// rate, so the bot turns as briskly whatever the sensitivity.
    /// </summary>
    private const float MaxTurnDegreesPerFrame = 16f;

    /// <summary>Share of the remaining turn dragged per frame (the view may follow a frame late).</summary>
    private const float DragGain = 0.5f;

    /// <summary>Degrees off the corner ahead beyond which the bot lets go of the stick while it turns.</summary>
    private const float TurnInPlaceDegrees = 25f;

    /// <summary>Where a look drag starts: the upper middle of the screen, clear of every icon (pixels, y upward).</summary>
    private static readonly Vector2 DragStart = new(640, 520);

    /// <summary>Other places to start a drag from while a message covers the middle of the screen.</summary>
    private static readonly Vector2[] OtherDragStarts = { new(640, 640), new(420, 560), new(860, 560), new(640, 250), new(420, 330), new(860, 330) };

    private readonly HeadlessHost _host;
    private readonly List<Vector3> _corners = new();
    /// <summary>
    /// Game seconds a look drag is held at least: a press on the look field also reaches the world
    /// object behind it, and one lifted within the tap time would click that object.
    /// </summary>
    private const float DragHoldSeconds = 0.4f;

    private readonly string _levelScene;
    private string? _covered;
    private bool _evading;
    private bool _wriggled;
    private int _wriggles;
    private bool _dragging;
    private Vector2 _dragPoint;
    private float _dragSince;
    private readonly Dictionary<Component, float> _doorTapped = new();
    private string _step = "start";

    public PlaythroughBot(HeadlessHost host)
    {
        _host = host;
        Player = host.Get("FPSController");
        Motor = Player.GetComponent<PlayerMotor>() ?? throw new XunitException("the player has no PlayerMotor");
        Look = host.Get("TouchField").GetComponent<TouchField>() ?? throw new XunitException("the screen has no look field");
        _levelScene = host.SceneName;
        // A player waits for the chapter's opening to leave the screen before taking control.
        bool free = host.StepUntil(() => ScreenUI.Of(host.World).HitTest(DragStart)?.Object == Look.GameObject, maxFrames: 60 * 60);
        if (!free) throw new XunitException($"the look field stays covered by '{ScreenUI.Of(host.World).HitTest(DragStart)?.Object.Transform.Path}'");
    }

    public GameObject Player { get; }
    public PlayerMotor Motor { get; }
    public TouchField Look { get; }

    /// <summary>The steps done so far, in order.</summary>
    public List<string> Done { get; } = new();

    public Vector3 Position => Player.Transform.Position;

    /// <summary>An adversary holds the player (the attack and the death that follows): nothing the player does counts until the respawn.</summary>
    public bool Caught => VariblesGlobal.PlayerHide == 1 && _host.World.Objects.Any(o => o.ActiveInHierarchy && o.Components.Any(c => c is Adversary { state: Adversary.Attack or Adversary.Dying }));

    /// <summary>Just above the soles: where a path starts, so it starts on the floor and not on a table beside it.</summary>
    private Vector3 Feet => Position - new Vector3(0, 0.8f, 0);

    /// <summary>
    /// Whether the bot answers being seen (runs, hides, stuns) and sits out a catch to carry on;
    /// a test that wants the catch itself turns this off, and a walk then simply ends at the catch.
    /// </summary>
    public bool FacesAdversaries { get; set; } = true;

    /// <summary>Most catches a step may cost before the run counts as lost.</summary>
    public int MaxDeathsPerStep { get; set; } = 8;

    /// <summary>
    /// Most catches a run may cost in all: catches sat out one after another at the spawn point
    /// (an adversary that comes back there while the bot waits) count too, so a run ends.
    /// </summary>
    public int MaxDeaths { get; set; } = 30;

    /// <summary>Catches so far in this run.</summary>
    public int Deaths { get; private set; }

    /// <summary>Who saw the player, from where, in which step.</summary>
    public List<string> Sightings { get; } = new();

    /// <summary>Who caught the player, where, in which step.</summary>
    public List<string> Catches { get; } = new();

    /// <summary>
    /// Runs one named step; any failure inside it names the step. A catch on the way costs a
    /// death: the player wakes at the spawn point with an empty hand, and the step starts again,
    /// first fetching <paramref name="needs"/> (an item name) again if the step needs it in the hand.
    /// </summary>
    public void Step(string name, Action action, string? needs = null)
    {
        _step = name;
        for (int deaths = 0, evasions = 0; ;)
        {
            try
            {
                if (needs != null && VariblesGlobal.SelectObject != needs) Take(WorldObjectOf(needs), needs);
                action();
                break;
            }
            catch (CaughtException) when (deaths++ < MaxDeathsPerStep)
            {
                _step = name + " (after a catch)";
            }
            catch (EvadedException) when (evasions++ < MaxEvasionsPerStep)
            {
                _step = name + " (after hiding)";
            }
        }
        _step = name;
        Done.Add(name);
    }

    /// <summary>The object lying in the world for an item name, as the hand puts it back.</summary>
    public static string WorldObjectOf(string item) => item switch
    {
        "Molotok" => "gm_molotok", "Wood" => "gm_wood", "Screwdriver" => "gm_screwdriver", "Pistol" => "gm_Pistol",
        "Saw" => "gm_Saw", "Crowbar" => "gm_crowbar", "Knife" => "gm_knife", "Code" => "gm_tabcode",
        "canoePaddle" => "gm_canoe_paddle", "Axe" => "gm_axe", "Kusachki" => "gm_kusachki",
        _ => "gm_" + item,
    };

    /// <summary>Most times a step may be broken off to get out of sight before the run counts as lost.</summary>
    public int MaxEvasionsPerStep { get; set; } = 20;

    /// <summary>Times the bot got out of an adversary's sight, and shots fired.</summary>
    public int Evasions { get; private set; }
    public int Hidings { get; private set; }
    public int Shots { get; private set; }

    /// <summary>Thrown when a catch started the level again from its beginning (the dog, while the landing gate is locked).</summary>
    public sealed class LevelRestartedException : Exception
    {
        public LevelRestartedException() : base("the level started again") { }
    }

    /// <summary>Thrown out of whatever the bot was doing once it has got out of an adversary's sight; the step starts again.</summary>
    public sealed class EvadedException : Exception
    {
        public EvadedException() : base("evaded") { }
    }

    /// <summary>Game seconds the bot waits at the spawn point after a catch.</summary>
    private const float AfterCatchSeconds = 35f;

    /// <summary>Thrown out of whatever the bot was doing when an adversary caught the player, after the respawn.</summary>
    public sealed class CaughtException : Exception
    {
        public CaughtException(string what) : base(what) { }
    }

    /// <summary>One frame of play; a catch in it is sat out and ends what the bot was doing.</summary>
    private void Frame()
    {
        _host.Step();
        if (!FacesAdversaries) return;
        if (Player.IsDestroyed && _host.SceneName == _levelScene) throw new LevelRestartedException();
        if (Caught) SitOutCatch();
        if (!_evading && (Seen() ?? InSightAhead()) is { } threat) Evade(threat);
    }

    /// <summary>Metres within which an adversary on screen is too near to walk on toward.</summary>
    private const float TooNearOnScreen = 9f;

    // An adversary the screen shows close by, awake and not eating: a player turns back before it looks round.
    private Adversary? InSightAhead()
    {
        // In ghost mode, as the player chose it, nobody looks.
        if (VariblesGlobal.GameMode == 0) return null;
        var camera = Camera.Drawn(_host.World);
        if (camera == null || camera != Motor.viewCamera && camera.GameObject.Name != "CameraFPS") return null;
        foreach (var a in Adversaries())
        {
            if (a.state is Adversary.Stunned || a is DogGrandpa { state: 5 }) continue;
            var chest = a.Transform.Position + new Vector3(0, 1.2f, 0);
            var eye = camera.Transform.Position;
            float d = Vector3.Distance(chest, eye);
            if (d > TooNearOnScreen) continue;
            var (viewport, depth) = camera.WorldToViewportPoint(chest, _host.World.Facts.ScreenWidth / (float)_host.World.Facts.ScreenHeight);
            if (depth <= 0 || viewport.X is < 0 or > 1 || viewport.Y is < 0 or > 1) continue;
            if (Physics.Raycast(eye, Vector3.Normalize(chest - eye), out var hit, d + 0.5f) && hit.Collider.GameObject.GetComponentInParent<Adversary>() == a)
                return a;
        }
        return null;
    }

    // What the screen tells a player about being seen: the sight flags of the three.
    private Adversary? Seen()
    {
        if (VariblesGlobal.MaSee != 1 && VariblesGlobal.PaSee != 1 && VariblesGlobal.DogSee != 1) return null;
        Adversary? nearest = null;
        foreach (var a in Adversaries())
        {
            bool sees = a is HumanMa ? VariblesGlobal.MaSee == 1 : a is HumanPa ? VariblesGlobal.PaSee == 1 : VariblesGlobal.DogSee == 1;
            if (sees && a.state != Adversary.Stunned && (nearest == null || Vector3.Distance(a.Transform.Position, Position) < Vector3.Distance(nearest.Transform.Position, Position)))
                nearest = a;
        }
        return nearest;
    }

    private IEnumerable<Adversary> Adversaries() =>
        _host.World.Objects.Where(o => o.ActiveInHierarchy && !o.IsDestroyed).SelectMany(o => o.Components).OfType<Adversary>();

    /// <summary>
    /// Seen: stun the one who sees with the stun gun when it is in the hand and charged; else run
    /// for the hiding place or corner farthest ahead of it, hide there if it is a cabinet and the
    /// flags have cleared, and come out once it has gone. Then the step starts again.
    /// </summary>
    private void Evade(Adversary threat)
    {
        Sightings.Add($"{threat.GameObject.Name} (state {threat.state}) at {threat.Transform.Position} saw the player at {Position} in '{_step}' after {Time.Now:0}s");
        _evading = true;
        try
        {
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) Hold(key, false);
            EndDrag();
            if (VariblesGlobal.SelectObject == "Pistol" && VariblesGlobal.Ammo > 0 && Vector3.Distance(threat.Transform.Position, Position) < 15f && Shoot(threat)) return;
            if (threat is DogGrandpa dog && VariblesGlobal.SelectObject == "meat" && Bait(dog)) return;
            Evasions++;
            var tried = new HashSet<GameObject>();
            // Run from refuge to refuge until the flags are down and it is some way off.
            for (int leg = 0; leg < 6 && !Clear(threat); leg++)
            {
                var refuge = Refuge(threat, tried);
                if (refuge == null)
                {
                    // Nowhere ahead of it to make for: straight away from it, as far as the floor goes.
                    var away = Flat(Position - threat.Transform.Position);
                    away = away.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(away);
                    if (NavMesh.SamplePosition(Position + away * 8f - new Vector3(0, 0.8f, 0), 3f, out var spot))
                        WalkWithin(spot + new Vector3(0, 0.9f, 0), 1f, "away from it", null, () => Clear(threat) || Caught);
                    break;
                }
                tried.Add(refuge);
                var cabinet = refuge.GetComponent<CameraHide>() != null ? refuge : null;
                var at = cabinet != null ? cabinet.Transform.Position + Flat(cabinet.Transform.TransformDirection(Vector3.UnitZ)) * 1.2f : refuge.Transform.Position;
                WalkWithin(at, cabinet != null ? 1.6f : 1f, "a place out of sight", null, () => cabinet == null && Clear(threat) || Caught);
                if (cabinet != null && HideIn(cabinet, threat)) break;
            }
            _host.StepUntil(() => Clear(threat) || Caught || Vector3.Distance(threat.Transform.Position, Position) < 5f, maxFrames: 10 * 60);
            if (Caught) SitOutCatch();
            // Let it lose interest (it searches where it last saw the player) before going back that way.
            _host.StepUntil(() => Caught || Vector3.Distance(threat.Transform.Position, Position) < 5f, maxFrames: 8 * 60);
            if (Caught) SitOutCatch();
        }
        finally
        {
            _evading = false;
        }
        throw new EvadedException();
    }

    private bool Clear(Adversary threat) =>
        VariblesGlobal.MaSee == 0 && VariblesGlobal.PaSee == 0 && VariblesGlobal.DogSee == 0
        && (Vector3.Distance(threat.Transform.Position, Position) > 9f || threat.state == Adversary.Stunned);

    // The cabinet, or failing that the spawn point, whose way leads most clearly away from the threat.
    private GameObject? Refuge(Adversary threat, HashSet<GameObject> tried)
    {
        var candidates = _host.World.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<CameraHide>() != null).ToList();
        if (_host.Find("SpawnPoint") is { } spawn) candidates.Add(spawn);
        GameObject? best = null;
        float bestScore = float.NegativeInfinity;
        var from = threat.Transform.Position;
        foreach (var c in candidates)
        {
            if (tried.Contains(c)) continue;
            var p = c.Transform.Position;
            float mine = Vector3.Distance(Position, p), theirs = Vector3.Distance(from, p);
            if (theirs < mine + 2f) continue;
            // On the same floor, as a rule: a chase up a staircase only brings them to its foot to look.
            float score = theirs - 1.5f * mine - (MathF.Abs(p.Y - Position.Y) > 2f ? 15f : 0f);
            if (score > bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    private bool HideIn(GameObject cabinet, Adversary threat)
    {
        if (VariblesGlobal.MaSee == 1 || VariblesGlobal.PaSee == 1) return false;
        if (!TryTap(cabinet, out _) || VariblesGlobal.PlayerHide != 1) return false;
        Hidings++;
        _host.StepUntil(() => Vector3.Distance(threat.Transform.Position, Position) > 12f || threat.state == Adversary.Stunned, maxFrames: 40 * 60);
        _host.StepSeconds(2f);
        _host.TapOn("icoShowMe");
        _host.Step();
        return true;
    }

    // The dog that sees a player with meat in hand: the meat goes down through the drop button
    // where he stands, and the dog, coming for him, stops at it to eat; true if it does.
    private bool Bait(DogGrandpa dog)
    {
        TapOn("IcoDropDown");
        _host.Step(2);
        if (VariblesGlobal.SelectObject == "meat") return false;
        Baits++;
        return _host.StepUntil(() => dog.state == DogGrandpa.Eat || Caught, maxFrames: 6 * 60) && !Caught;
    }

    /// <summary>Times the bot dropped meat for the dog.</summary>
    public int Baits { get; private set; }

    // Turns to the one who sees and fires the stun gun through its icon; true if it went down.
    private bool Shoot(Adversary threat)
    {
        var chest = threat.Transform.Position + new Vector3(0, 1.2f, 0);
        try { TurnTo(chest, within: 1.5f); }
        catch (Xunit.Sdk.XunitException) { return false; }
        _host.TapOn("IcoShoot");
        Shots++;
        return _host.StepUntil(() => threat.state == Adversary.Stunned, maxFrames: 60);
    }

    private void SitOutCatch()
    {
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) Hold(key, false);
        if (_dragging)
        {
            _host.Input.PointerUp(_dragPoint);
            _dragging = false;
        }
        int deathsBefore = VariblesGlobal.Death;
        var by = _host.World.Objects.Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components).OfType<Adversary>()
            .FirstOrDefault(a => a.state is Adversary.Attack or Adversary.Dying);
        string what = $"caught by '{by?.GameObject.Name}' at {Position} in step '{_step}'";
        Catches.Add(what);
        string scene = _host.SceneName;
        bool over = _host.StepUntil(() => !Caught || _host.SceneName != scene || Player.IsDestroyed, maxFrames: 12 * 60);
        if (!over) throw Fail("the catch never ended");
        _host.Step(2);
        if (_host.SceneName == scene && Player.IsDestroyed)
        {
            Deaths++;
            throw new LevelRestartedException();
        }
        if (_host.SceneName != scene)
            throw Fail($"a catch ended the attempt: scene '{_host.SceneName}' loaded");
        Deaths++;
        if (VariblesGlobal.Death <= deathsBefore) throw Fail("a catch ended without a death counted");
        if (Deaths > MaxDeaths) throw Fail($"caught {Deaths} times: {string.Join("; ", Catches.TakeLast(3))}");
        // The one who caught goes back to look where it happened and then about its rounds: a
        // player lets that pass before setting out again, or walks into it on the way; one who
        // comes for him meanwhile he runs from as at any other time.
        double until = Time.Now + AfterCatchSeconds;
        for (int frame = 0; frame < AfterCatchSeconds * 90 && Time.Now < until; frame++) Frame();
        throw new CaughtException(what);
    }

    public XunitException Fail(string why) =>
        new($"playthrough step '{_step}' failed: {why} (player at {Position}, hand '{VariblesGlobal.SelectObject}'; done: {string.Join(", ", Done)})");

    public GameObject Find(string name) => _host.Find(name) ?? throw Fail($"no active object named '{name}'");

    // Walking.

    /// <summary>Walks by navigation paths until the player is within <paramref name="reach"/> metres of a point.</summary>
    public void WalkWithin(Vector3 target, float reach, string what) => WalkWithin(target, reach, what, null, null);

    /// <summary>
    /// Walks by navigation paths until the player is within reach of an object and has it in
    /// clear sight (no wall between the eyes and it), as a player must to tap it.
    /// </summary>
    public void WalkToSee(GameObject obj, float reach, string what) => WalkWithin(CentreOf(obj), reach, what, obj);

    private void WalkWithin(Vector3 target, float reach, string what, GameObject? mustSee, Func<bool>? enough = null)
    {
        float started = Time.Now, lastRepath = float.NegativeInfinity;
        int frames = 0;
        var checkpoint = Position;
        float checkpointTime = Time.Now;
        int corner = 0;
        try
        {
            while (Vector3.Distance(Position, target) > reach || mustSee != null && !InClearSight(mustSee))
            {
                if (enough != null && enough()) break;
                if (Time.Now - lastRepath >= RepathSeconds || corner >= _corners.Count)
                {
                    if (!NavMesh.CalculatePath(Feet, FloorUnder(target), _corners))
                        throw Fail($"no navigation path from here to {what}");
                    var end = _corners[^1];
                    if (Vector3.Distance(end, target) > reach + 0.5f && Vector3.Distance(end, Feet) < 0.5f)
                        throw Fail($"{what} cannot be reached: the nearest walkable point is {end}, {Vector3.Distance(end, target):0.0} m away");
                    corner = 1;
                    lastRepath = Time.Now;
                }
                while (corner < _corners.Count - 1 && Flat(_corners[corner] - Position).Length() < CornerReached) corner++;
                var aim = corner < _corners.Count ? _corners[corner] : target;
                if (corner >= _corners.Count - 1 && Flat(aim - Position).Length() < 0.15f) aim = target;
                // Turn on the spot toward a corner well off to the side, walk on once roughly facing it.
                float off = MathF.Abs(DragTowards(aim, level: true));
                Hold(Key.W, off < TurnInPlaceDegrees);
                OpenShutDoorsNearby();
                Frame();

                if (TouchingAdversary())
                {
                    StepAside();
                    checkpointTime = Time.Now;
                }

                // Headway is ground covered, not nearness: a path may lead away from the goal first.
                float d = Vector3.Distance(Position, target);
                if (Vector3.Distance(Position, checkpoint) > StuckMetres)
                {
                    _wriggled = false;
                    checkpoint = Position;
                    checkpointTime = Time.Now;
                }
                // Caught on a door leaf or a corner: back off and sidestep, one way then the other.
                if (Time.Now - checkpointTime > 1.5f && !_wriggled)
                {
                    if (LeafInTheWay() is { } leaf) GoRoundLeaf(leaf, aim);
                    else Wriggle();
                    _wriggled = true;
                }
                // Within reach but not in clear sight, and no farther to go: let the tap decide.
                if (Time.Now - checkpointTime > StuckSeconds && d <= reach) break;
                if (Caught) return;
                // A run for cover gives up after a while, and stops where it is.
                if (enough != null && (Time.Now - started > 15f || Time.Now - checkpointTime > StuckSeconds)) break;
                if (Time.Now - checkpointTime > StuckSeconds)
                    throw Fail($"stuck on the way to {what}, {d:0.0} m short{BlockingDoorNote()}; path {string.Join(" ", _corners)}; touching {string.Join(", ", Player.GetComponent<CharacterBody>()!.LastHits.Select(h => h.Collider.GameObject.Name))}");
                if (++frames > WalkLimitSeconds * 120f)
                    throw Fail($"still walking to {what} after {frames} frames; the game clock stands at {Time.Now:0.0} s (time scale {_host.World.Clock.TimeScale})");
                if (Time.Now - started > WalkLimitSeconds)
                    throw Fail($"still walking to {what} after {WalkLimitSeconds} s{BlockingDoorNote()}; touching {string.Join(", ", Player.GetComponent<CharacterBody>()!.LastHits.Select(h => h.Collider.GameObject.Name))}; yaw {Yaw:0}; look field last covered by '{_covered}'; corner {(corner < _corners.Count ? _corners[corner] : target)}");
                if (Position.Y < -20f) throw Fail("fell out of the level");
            }
        }
        finally
        {
            Hold(Key.W, false);
            EndDrag();
            _host.Step();
        }
    }

    /// <summary>Whether the first solid thing on the line from the eyes to the object's middle is the object.</summary>
    public bool InClearSight(GameObject obj)
    {
        var eye = Motor.viewCamera!.Transform.Position;
        // Its middle, or a little above it (an item lying half in a shelf still shows its top).
        foreach (float up in new[] { 0f, 0.08f, 0.16f })
        {
            var d = CentreOf(obj) + new Vector3(0, up, 0) - eye;
            if (Physics.Raycast(eye, Vector3.Normalize(d), out var hit, d.Length() + 1f) && hit.Collider.GameObject == obj) return true;
        }
        return false;
    }

    /// <summary>
    /// Where to walk for a point: the walkable place nearest to a spot a metre below it, so that
    /// an object on a table or a wall is looked for on its own floor and not on the one above.
    /// </summary>
    private static Vector3 FloorUnder(Vector3 target) =>
        NavMesh.SamplePosition(target - new Vector3(0, 1f, 0), 2.5f, out var hit) ? hit : target;

    // Someone, or something dropped on the floor, stands in the way.
    private bool TouchingAdversary() =>
        Player.GetComponent<CharacterBody>()!.LastHits.Any(h => h.Collider.GameObject.CompareTag("Bot") || h.Collider.GameObject.Name.StartsWith("gm_", StringComparison.Ordinal) && h.Normal.Y < 0.5f);

    // The open leaf of a door or gate the player is pressed against (doorways are not in the
    // walking map, so a path may lead through a leaf standing open across it).
    private Component? LeafInTheWay()
    {
        foreach (var hit in Player.GetComponent<CharacterBody>()!.LastHits)
        {
            var door = hit.Collider.GameObject.Components.FirstOrDefault(c => c is Door or DoorCode or DoorSafe or DoorReshetka);
            if (door != null && hit.Collider is BoxCollider { IsTrigger: false }) return door;
        }
        return null;
    }

    /// <summary>Walks round the free end of a door leaf: out to beside its tip on this side, then on the side of the way on.</summary>
    private void GoRoundLeaf(Component door, Vector3 onward)
    {
        var box = door.GameObject.GetComponents<BoxCollider>().First(b => !b.IsTrigger);
        var hinge = door.Transform.Position;
        var tip = door.Transform.TransformPoint(box.Center + new Vector3(box.Size.X * 0.5f + 0.6f, 0, 0));
        var normal = Flat(door.Transform.TransformDirection(Vector3.UnitZ));
        if (normal.LengthSquared() < 1e-6f) return;
        normal = Vector3.Normalize(normal);
        float mine = MathF.Sign(Vector3.Dot(Position - hinge, normal)), theirs = MathF.Sign(Vector3.Dot(onward - hinge, normal));
        tip = new Vector3(tip.X, Position.Y, tip.Z);
        foreach (var point in new[] { tip + normal * mine * 0.7f, tip + normal * theirs * 0.7f })
        {
            float until = Time.Now + 3f;
            while (Time.Now < until && Flat(point - Position).Length() > 0.3f)
            {
                Hold(Key.W, MathF.Abs(DragTowards(point, level: true)) < TurnInPlaceDegrees);
                Frame();
            }
        }
    }

    /// <summary>No headway: let go of the stick, step back a little and to one side (the other side next time).</summary>
    private void Wriggle()
    {
        bool walking = _host.Input.IsKeyDown(Key.W);
        Hold(Key.W, false);
        var side = _wriggles++ % 2 == 0 ? Key.D : Key.A;
        _host.Input.KeyDown(Key.S);
        _host.StepSeconds(0.3f);
        _host.Input.KeyUp(Key.S);
        _host.Input.KeyDown(side);
        _host.StepSeconds(0.5f);
        _host.Input.KeyUp(side);
        Hold(Key.W, walking);
    }

    /// <summary>Someone stands in the way: sidestep to the right for a moment, still heading on.</summary>
    private void StepAside()
    {
        _host.Input.KeyDown(Key.D);
        _host.StepSeconds(SidestepSeconds);
        _host.Input.KeyUp(Key.D);
    }

    // Looking: the finger on the look field.

    /// <summary>The body's yaw, degrees.</summary>
    public float Yaw => Player.Transform.EulerAngles.Y;

    /// <summary>The head's pitch, degrees, positive looking down.</summary>
    public float Pitch => Signed(Motor.viewCamera!.Transform.LocalEulerAngles.X);

    /// <summary>
    /// One frame's drag on the look field toward a point: the yaw, and the pitch too unless
    /// <paramref name="level"/> (then the head comes level). The drag lands in the next frame;
    /// returns the yaw still to turn, degrees.
    /// </summary>
    public float DragTowards(Vector3 point, bool level = false)
    {
        var eye = Motor.viewCamera!.Transform.Position;
        var d = point - eye;
        float yaw = Flat(d).LengthSquared() < 1e-6f ? Yaw : MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
        float pitch = level ? 0f : -MathF.Atan2(d.Y, Flat(d).Length()) * GameMath.Rad2Deg;
        return DragTowards(yaw, pitch);
    }

    /// <summary>One frame's drag toward a yaw and a pitch (degrees, pitch positive down); returns the yaw still to turn.</summary>
    public float DragTowards(float yaw, float pitch)
    {
        float turn = DeltaAngle(Yaw, yaw), nod = pitch - Pitch;
        // A pixel to the right turns right; a pixel upward looks up, which lowers the pitch.
        float perPixel = Motor.lookComponent.DegreesPerPixel;
        var pixels = new Vector2(turn, -nod) * (DragGain / perPixel);
        float maxPixels = MaxTurnDegreesPerFrame / perPixel;
        pixels = Vector2.Clamp(pixels, new Vector2(-maxPixels), new Vector2(maxPixels));
        if (MathF.Abs(turn) < 0.5f && MathF.Abs(nod) < 0.5f) return turn;
        if (!_dragging && _host.Input.PointerLocked)
        {
            // The pointer is held by the window, as a desktop mouse: its motion turns the view
            // with no finger on the field, so nothing behind the field is pressed either.
            _host.Input.PointerMotion(pixels);
            return turn;
        }
        if (!_dragging)
        {
            var start = FreeDragStart(pixels);
            if (start == null)
            {
                _covered = ScreenUI.Of(_host.World).HitTest(DragStart)?.Object.Transform.Path;
                return turn;
            }
            _host.Input.PointerDown(start.Value);
            (_dragging, _dragPoint, _dragSince) = (true, start.Value, Time.Now);
            return turn;
        }
        var next = _dragPoint + pixels;
        if (next.X is < 60 or > 1220 || next.Y is < 260 or > 700)
        {
            // The finger reached the edge of the field: lift it, and start again from the middle.
            EndDrag();
            return turn;
        }
        _host.Input.PointerMove(next);
        _dragPoint = next;
        return turn;
    }

    // A spot where a press lands on the look field itself, not on a message or an icon over it:
    // first on the side of the field away from the way the finger is to move, as a player
    // puts a thumb down for a long sweep.
    private Vector2? FreeDragStart(Vector2 way)
    {
        var ui = ScreenUI.Of(_host.World);
        var room = new Vector2(-MathF.Sign(way.X) * 420f, -MathF.Sign(way.Y) * 110f);
        if (ui.HitTest(DragStart + room)?.Object == Look.GameObject) return DragStart + room;
        if (ui.HitTest(DragStart)?.Object == Look.GameObject) return DragStart;
        foreach (var p in OtherDragStarts)
            if (ui.HitTest(p)?.Object == Look.GameObject) return p;
        // Anywhere on the upper part of the screen, away from the edges.
        for (float y = 640; y >= 300; y -= 40)
            for (float x = 200; x <= 1080; x += 40)
                if (ui.HitTest(new Vector2(x, y))?.Object == Look.GameObject) return new Vector2(x, y);
        return null;
    }

    /// <summary>Lifts the finger from the look field.</summary>
    public void EndDrag()
    {
        if (!_dragging) return;
        // Counted in frames too: the game clock stands still while the game is paused.
        for (int frame = 0; frame < 60 && Time.Now - _dragSince < DragHoldSeconds; frame++) _host.Step();
        _host.Input.PointerUp(_dragPoint);
        _dragging = false;
    }

    /// <summary>Drags the view until it looks at a point (or only turns to face it, if <paramref name="level"/>); fails if it cannot.</summary>
    public void TurnTo(Vector3 point, bool level = false, float within = 2f)
    {
        int settled = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            var eye = Motor.viewCamera!.Transform.Position;
            var d = point - eye;
            float pitch = level ? 0f : -MathF.Atan2(d.Y, Flat(d).Length()) * GameMath.Rad2Deg;
            float turn = DragTowards(point, level);
            // Settled: on target for a few frames running, with no drag still on its way to the view.
            settled = MathF.Abs(turn) < within && MathF.Abs(pitch - Pitch) < within ? settled + 1 : 0;
            if (settled >= 3)
            {
                EndDrag();
                Frame();
                return;
            }
            Frame();
        }
        EndDrag();
        throw Fail($"could not turn to {point} (yaw {Yaw:0}, pitch {Pitch:0}; the middle of the screen shows '{ScreenUI.Of(_host.World).HitTest(DragStart)?.Object.Transform.Path}')");
    }

    /// <summary>Turns on the spot to a yaw (degrees) by dragging, head level.</summary>
    public void TurnToYaw(float yaw)
    {
        var ahead = Position + new Vector3(MathF.Sin(yaw * GameMath.Deg2Rad), 0, MathF.Cos(yaw * GameMath.Deg2Rad)) * 10f;
        TurnTo(ahead, level: true);
    }

    private void Hold(Key key, bool down)
    {
        if (down == _host.Input.IsKeyDown(key)) return;
        if (down) _host.Input.KeyDown(key);
        else _host.Input.KeyUp(key);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Taps every shut, unlocked-looking door whose leaf is within reach, once a second at most.</summary>
    private void OpenShutDoorsNearby()
    {
        foreach (var door in Doors())
        {
            if (IsOpen(door)) continue;
            if (Vector3.Distance(LeafMiddle(door), Position) > DoorReach) continue;
            if (_doorTapped.TryGetValue(door, out float at) && Time.Now - at < 1f) continue;
            _doorTapped[door] = Time.Now;
            bool walking = _host.Input.IsKeyDown(Key.W);
            Hold(Key.W, false);
            EndDrag();
            TryTap(door.GameObject, out _);
            Hold(Key.W, walking);
        }
    }

    private string BlockingDoorNote()
    {
        foreach (var door in Doors())
            if (!IsOpen(door) && Vector3.Distance(LeafMiddle(door), Position) <= DoorReach)
                return $"; the door '{door.GameObject.Name}' in the way stays shut";
        return "";
    }

    private IEnumerable<Component> Doors()
    {
        foreach (var obj in _host.World.Objects.ToArray())
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
                if (c is Door or DoorCode) yield return c;
        }
    }

    private static bool IsOpen(Component door) => door switch
    {
        Door d => d.Open,
        DoorCode c => c.Open,
        DoorSafe s => s.Open,
        DoorReshetka r => r.Open,
        _ => true,
    };

    private static Vector3 LeafMiddle(Component door) => door.Transform.TransformPoint(new Vector3(0.55f, 1.1f, 0));

    // Tapping.

    /// <summary>
    /// Turns to an object and taps it where the camera sees it: press, one frame, release, then a
    /// frame for the hand to follow. Fails when it is out of sight or behind something.
    /// </summary>
    public void Tap(GameObject obj)
    {
        if (!TryTap(obj, out string why)) throw Fail($"cannot tap '{obj.Name}': {why}");
    }

    /// <summary>As <see cref="Tap"/>, but tells instead of failing when the object cannot be tapped.</summary>
    public bool TryTap(GameObject obj, out string why)
    {
        TurnTo(CentreOf(obj));
        if (!_host.TryScreenPointOf(obj, out var point, out why)) return false;
        _host.Press(point);
        _host.Release(point);
        Frame();
        return true;
    }

    /// <summary>Taps a screen element (a button of the screen) at its middle.</summary>
    public void TapOn(string elementName)
    {
        EndDrag();
        _host.TapOn(elementName);
        _host.Step();
    }

    /// <summary>The middle of an object's first solid collider, else its position.</summary>
    public static Vector3 CentreOf(GameObject obj)
    {
        var box = obj.GetComponents<BoxCollider>().FirstOrDefault(c => !c.IsTrigger && c.IsActiveAndEnabled);
        if (box != null) return obj.Transform.TransformPoint(box.Center);
        var shape = obj.GetComponents<ShapeCollider>().FirstOrDefault(c => !c.IsTrigger && c.IsActiveAndEnabled);
        return shape != null ? obj.Transform.TransformPoint(shape.Center) : obj.Transform.Position;
    }

    /// <summary>Walks within <paramref name="reach"/> of a named object and taps it.</summary>
    public GameObject WalkAndTap(string name, float reach)
    {
        var obj = Find(name);
        // Something in between (a sofa, a shelf): come closer, as a player leans in, and try again.
        string why = "";
        foreach (float r in new[] { reach, reach * 0.6f, 1.0f })
        {
            WalkToSee(obj, r, $"'{name}'");
            if (TryTap(obj, out why)) return obj;
        }
        throw Fail($"cannot tap '{name}': {why}");
    }

    /// <summary>Walks to a pick-up, taps it and checks that it is in the hand.</summary>
    public void Take(string name, string itemName, float reach = 2.4f)
    {
        if (VariblesGlobal.SelectObject == itemName) return;
        WalkAndTap(name, reach);
        if (VariblesGlobal.SelectObject != itemName)
            throw Fail($"tapping '{name}' did not put '{itemName}' in the hand");
    }

    /// <summary>Walks to a counted pick-up (ammunition, a drink, a stun-gun part), taps it and checks that it is gone.</summary>
    public void Collect(string name, float reach = 2.4f)
    {
        // Taken already, on an attempt that a catch cut short.
        if (_host.Find(name) == null && Done.Count > 0 && _step.EndsWith("(after a catch)", StringComparison.Ordinal)) return;
        var obj = WalkAndTap(name, reach);
        Frame();
        if (!obj.IsDestroyed && obj.ActiveInHierarchy) throw Fail($"'{name}' is still there after the tap");
    }

    /// <summary>Walks up to a door and opens it, unless it was opened on the way (the bot opens the doors it walks into).</summary>
    public void OpenDoor(string name, float reach)
    {
        var obj = Find(name);
        var door = obj.Components.FirstOrDefault(c => c is Door or DoorCode or DoorSafe or DoorReshetka)
            ?? throw Fail($"'{name}' is not a door");
        WalkToSee(obj, reach, $"'{name}'");
        if (!IsOpen(door)) Tap(obj);
        if (!_host.StepUntil(() => IsOpen(door), maxFrames: 30)) throw Fail($"tapping '{name}' did not open it");
    }

    /// <summary>Taps an object and fails unless <paramref name="done"/> holds a few frames later.</summary>
    public void TapUntil(string name, float reach, Func<bool> done, string expected)
    {
        if (done()) return;
        WalkAndTap(name, reach);
        if (!_host.StepUntil(done, maxFrames: 30)) throw Fail($"tapping '{name}' did not {expected}");
    }
}
